/*
 * Turns the mediation SDK's events into readable log blocks. The constructor attaches one lambda
 * per handled event; each hands Write a function that builds the text, and Write passes that
 * function on to the log. Ad events go through WithAdInfo, events without ad data through Titled,
 * and impressions through Impression. The instance holds no state, so creating it is all the
 * set-up there is, and the formatting methods can be called without one.
 */
using System.Globalization;
using System.Text;
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.IronsourceMediation;

/// <summary>
/// A development aid: writes every mediation event into the log at Debug, category "Ironsource
/// Mediation"; the text is built only when Debug is written. The game does not make one. Main thread only.
/// </summary>
public sealed class IronsourceAdEventsLogger
{
    private const string RewardedTitle = "Rewarded Video";
    private const string InterstitialTitle = "Interstitial";

    /// <summary>The line of dashes around each block.</summary>
    public static readonly string Dashes = new('-', 72);

    /// <summary>
    /// The handlers are lambdas that no field keeps, so they stay attached for as long as the SDK
    /// object lives. A second logger on the same SDK would write each block twice.
    /// </summary>
    public IronsourceAdEventsLogger(IMediationSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        // The inner lambda is static because it captures nothing; the handlers below capture their
        // event's arguments, which the text needs when it is built later.
        sdk.InitializationCompleted += () => Write(static () => "Ironsource got SdkInitializationCompletedEvent");
        sdk.ImpressionDataReady += impression => Write(() => Impression(impression));
        sdk.RewardedVideoOpened += info => Write(() => WithAdInfo(RewardedTitle, "RewardedVideo Opened", info));
        sdk.RewardedVideoClosed += info => Write(() => WithAdInfo(RewardedTitle, "RewardedVideo Closed", info));
        sdk.RewardedVideoAvailable += info => Write(() => WithAdInfo(RewardedTitle, "RewardedVideo Available", info));
        sdk.RewardedVideoUnavailable += () => Write(static () => Titled(RewardedTitle, "RewardedVideo Unavailable"));
        // The error text is formatted first and then goes into WithAdInfo as an argument, so
        // braces in the SDK's description are printed as they are and not read as placeholders.
        sdk.RewardedVideoShowFailed += (error, info) => Write(() => WithAdInfo(RewardedTitle, Format("Rewarded Video Show Error! Code: {0} - Description: {1}", error.Code, error.Description), info));
        sdk.RewardedVideoRewarded += (reward, info) => Write(() => WithAdInfo(RewardedTitle,
            Format("RewardedVideo Reward! RewardPlacement: {0} RewardName: {1} RewardAmount: {2}", reward.PlacementName, reward.RewardName, reward.RewardAmount), info));
        sdk.RewardedVideoClicked += (reward, info) => Write(() => WithAdInfo(RewardedTitle,
            Format("RewardedVideo Clicked! RewardPlacement: {0} RewardName: {1} RewardAmount: {2}", reward.PlacementName, reward.RewardName, reward.RewardAmount), info));
        sdk.InterstitialReady += info => Write(() => WithAdInfo(InterstitialTitle, "Interstitial ad ready to be shown", info));
        sdk.InterstitialLoadFailed += error => Write(() => Titled(InterstitialTitle, Format("Interstitial Load Error! Code: {0} - Description: {1}", error.Code, error.Description)));
        sdk.InterstitialOpened += info => Write(() => WithAdInfo(InterstitialTitle, "Interstitial Opened", info));
        sdk.InterstitialClicked += info => Write(() => WithAdInfo(InterstitialTitle, "Interstitial Clicked", info));
        sdk.InterstitialShowSucceeded += info => Write(() => WithAdInfo(InterstitialTitle, "Interstitial Shown", info));
        // The message is only code and description: code 7 with "No fill" gives "7 - No fill".
        sdk.InterstitialShowFailed += (error, info) => Write(() => WithAdInfo(InterstitialTitle, Format("{0} - {1}", error.Code, error.Description), info));
        sdk.InterstitialClosed += info => Write(() => WithAdInfo(InterstitialTitle, "Interstitial Closed", info));
    }

    /// <summary>"####### [title] #######", the dashes, the message and the dashes, one to a line.</summary>
    public static string Titled(string title, string message) => "####### [" + title + "] #######\n" + Dashes + "\n" + message + "\n" + Dashes;

    /// <summary>The titled block with the ad's A/B flag, country, revenue, network and unit.</summary>
    public static string WithAdInfo(string title, string message, AdInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        // Dashes becomes part of the format string itself, which works because it holds no braces.
        // An absent value prints as nothing, so a null country leaves "Country: " with an empty
        // end.
        return Format("####### [{0}] #######\n" + Dashes + "\n{1}\n\nA/B: {2}\nCountry: {3}\nRevenue: {4}\nAd Network: {5}\nAd Unit: {6}\n" + Dashes,
            title, message, info.Ab, info.Country, info.Revenue, info.AdNetwork, info.AdUnit);
    }

    /// <summary>The impression block: its head, then a line per field, each starting with a bar, framed by dashes.</summary>
    public static string Impression(ImpressionData impression)
    {
        ArgumentNullException.ThrowIfNull(impression);
        var text = new StringBuilder("####### [IMPRESSION] #######\n");
        Line(Dashes);
        Line("AB: " + impression.Ab);
        Line("Country: " + impression.Country);
        Line("Placement: " + impression.Placement);
        Line("Precision: " + impression.Precision);
        // Numbers go through Format for the invariant culture: 0.0125 keeps its point on a device
        // whose language writes a comma. A null revenue gives empty text.
        Line("Revenue: " + Format("{0}", impression.Revenue));
        Line("AdNetwork: " + impression.AdNetwork);
        Line("AdUnit: " + impression.AdUnit);
        Line("AllData: " + impression.AllData);
        Line("AuctionId: " + impression.AuctionId);
        Line("ConversionValue: " + Format("{0}", impression.ConversionValue));
        Line("InstanceId: " + impression.InstanceId);
        Line("InstanceName: " + impression.InstanceName);
        Line("LifetimeRevenue: " + Format("{0}", impression.LifetimeRevenue));
        Line("SegmentName: " + impression.SegmentName);
        // The closing dashes bypass Line because they end with the platform's line break instead
        // of a bare line feed.
        text.Append('|').Append(Dashes).Append(Environment.NewLine);
        return text.ToString();

        // Adds to the text captured from the enclosing method, so the order of the calls above is
        // the order of the lines.
        void Line(string line) => text.Append('|').Append(line).Append('\n');
    }

    private static string Format(string format, params object?[] values) => string.Format(CultureInfo.InvariantCulture, format, values);

    private static void Write(Func<string> message) => Log.Debug(IronSourceLogCategory.Instance, message);
}
