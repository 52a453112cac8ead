using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.Bench.Features;
using AmberLume.Bench.Map;
using AmberLume.Engine;
using CorvaneAnalytics;
using CorvaneModules.Configuration;
using CorvaneModules.Features;
using CorvaneModules.InAppPurchase;
using CorvaneModules.JsonSerialization;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.SpecialOffers;

namespace AmberLume.Bench.Offers;

/// <summary>
/// A headless frame of a streamed synthetic map (600 dots, 1,200 props, scrolling 8 units a frame) wearing the main
/// map's chrome (the buttons view, ten crates and five doodads with their skeletons playing), with the side buttons of three running offers counting down in the right column against the
/// same map without them, in the same run, taking turns in rounds. The buttons are the module's: made from
/// "SpecialOffers/SpecialOfferSideButton" by the offers' provider over a feature manager with three running offers, their
/// checks (running, time left, the countdown written) made by the side buttons area once a second.
/// Goal: at most 1.1x the bare frame and no allocation a frame beyond the countdown's texts, written once a second.
/// Options: --rounds N, --frames N (frames per sample).
/// </summary>
public static class OfferSideButtonsBenchmark
{
    private const int Dots = 600, Props = 1200;

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int frames = BenchOptions.Int(args, "--frames", 240);
        using var features = new FeatureBenchHost(static _ => new NullAnalytics());
        using var bare = new Scene(null);
        using var dressed = new Scene(features);
        var measure = new Rounds(rounds);
        var plain = measure.Add("map frame without offers", frames, bare.Scroll, bare.MakeCurrent);
        var offers = measure.Add("map frame with 3 offer buttons", frames, dressed.Scroll, dressed.MakeCurrent);
        measure.Run();

        Console.WriteLine($"Offer side buttons on a synthetic map of {Dots} dots and {Props} props wearing the buttons view; {frames} frames (a 1/60 s step) a sample");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine($"  {"",-34} {"median ms",10} {"mean ms",10} {"bytes/frame",12}");
        foreach (var c in measure.Cases)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {c.Name,-34} {c.MedianMs,10:0.000} {c.MeanMs,10:0.000} {c.MedianBytes,12:0.0}"));
        }
        double ratio = offers.RatioTo(plain);
        // Three countdown texts a second at 60 frames a second: a few bytes a frame on average, none in the other frames.
        double extraBytes = offers.MedianBytes - plain.MedianBytes;
        double perSecondTexts = extraBytes * 60.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Goal: at most 1.1x the bare frame: {(ratio <= 1.1 ? "met" : "NOT met")} ({ratio:0.000}x); allocation beyond the bare map: {extraBytes:0.0} bytes a frame on average ({perSecondTexts:0} bytes a second, the countdowns' texts)"));
        return 0;
    }

    private sealed class Scene : IDisposable
    {
        private readonly SyntheticMap _map;
        private float _centre = 20_000f;
        private float _direction = 1f;

        public Scene(FeatureBenchHost? features)
        {
            _map = new SyntheticMap(Dots, Props, 200f, null, _centre);
            var runtime = _map.Host.Runtime;
            runtime.MakeCurrent();
            SharedViewTemplates.Register(runtime.Templates);
            MapChromeTemplates.Register(runtime.Templates);
            SpecialOfferTemplates.Register(runtime.Templates);
            var view = runtime.Templates.Instantiate(MainMapButtonsView.TemplatePath);
            var buttons = view.GetComponent<AML_MainMapButtons>()!;
            buttons.sideButtons = [];
            view.GetComponentInChildren<SideCloudController>()!.ScrollPanel = _map.Streamer.ScrollPanel;
            runtime.Step();
            view.BroadcastMessage(ViewMessages.ViewWillAppear);
            view.BroadcastMessage(ViewMessages.ViewGotFocus);
            // The rest of the main map's chrome, as the game's map wears it: crates and doodads along the stretch.
            var scrollRoot = _map.Streamer.ScrollPanel.ScrollRoot;
            for (int i = 0; i < 10; i++)
            {
                var crate = runtime.Templates.Instantiate(MapChromeTemplates.CratePath, scrollRoot).GetComponent<MapCrate>()!;
                crate.Transform.LocalPosition = new Vector3(200f, 20_000f + 400f * i, -2f);
                crate.spine?.Owner.SetActive(true);
            }
            for (int i = 0; i < 5; i++)
            {
                var doodad = runtime.Templates.Instantiate(MapChromeTemplates.DoodadFolder + MapChromeTemplates.Doodads[i % MapChromeTemplates.Doodads.Length].Name, scrollRoot);
                doodad.Transform.LocalPosition = new Vector3(460f, 20_200f + 700f * i, -2f);
            }
            if (features is not null) AddOfferButtons(features, buttons.buttonsArea!, runtime);
            for (int i = 0; i < 600; i++) Scroll(1);
        }

        public void MakeCurrent() => _map.Host.Runtime.MakeCurrent();

        public void Scroll(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (_centre > 26_000f || _centre < 20_000f) _direction = -_direction;
                _centre += 8f * _direction;
                _map.ScrollTo(_centre);
                _map.Host.Step();
            }
        }

        public void Dispose() => _map.Dispose();

        private static void AddOfferButtons(FeatureBenchHost features, SideButtonsArea area, Runtime runtime)
        {
            var config = new Fixed(new SpecialOffersConfig());
            var handler = new SpecialOffersHandler(config, features.Manager);
            features.Manager.RegisterFeatureHandler(handler);
            var products = new Products();
            var rewards = new SpecialOffersRewardInformationProvider(new RewardItemFactory());
            features.Schedule([.. Enumerable.Range(0, 3).Select(i => new FeatureData
            {
                Id = "offer-" + i, Type = SpecialOffersHandler.Type, StartUnixTime = FeatureBenchHost.Now - 600, EndUnixTime = FeatureBenchHost.Now + 86_400,
                MaxDuration = 7200 * (i + 1), MetaData = Meta(i), MetaVersion = 6,
            })]);
            var offers = new AvailableSpecialOffers(features.Manager, handler, new SpecialOfferFactory(features.Manager, handler, products, rewards));
            foreach (var offer in offers.GetAllOffers()) offer.Activate();
            var provider = new SpecialOfferButtonControllerFactory(new SpecialOfferButtonTemplateAssetFactory(() => runtime), offers, new NoFlows(), NullPresenter.Instance);
            foreach (var controller in provider.CreateButtonControllers())
            {
                var button = (SpecialOfferSideMapButton)controller.GetSideMapButtonInstance()!;
                area.InitButton(button.Transform, button.Side, button.Size, controller.VisibilityChecker);
            }
        }

        private static Hashtable Meta(int index)
        {
            var meta = new SpecialOfferMetaData();
            meta.Overview.SpecialOfferType = SpecialOfferTypeEnum.Free;
            meta.Overview.AnalyticsId = "Offer" + index;
            meta.Rewards.Reward = [new CorvaneModules.Inventory.ItemAmount { ItemId = "Coin", Amount = 100 }];
            return (Hashtable)JsonSerializer.ParseTree(JsonSerializer.Encode(meta))!;
        }
    }

    private sealed class Fixed(SpecialOffersConfig config) : IConfigGetter<SpecialOffersConfig>
    {
        public SpecialOffersConfig? Get() => config;
    }

    /// <summary>No button is tapped in the bench.</summary>
    private sealed class NoFlows : ISpecialOfferControllerFactory
    {
        public ISpecialOfferFlow CreateFlow() => throw new NotSupportedException("No offer opens in the bench.");

        public ISpecialOfferViewController CreateViewController(ISpecialOffer offer) => throw new NotSupportedException("No offer opens in the bench.");
    }

    private sealed class NullPresenter : IViewPresenter
    {
        public static readonly NullPresenter Instance = new();

        public UIViewStateGeneric<T> ShowViewFromPrefab<T>(T viewPrefab, params object?[] initialParameters) where T : UIView => throw new NotSupportedException();

        public UIViewStateGeneric<T> ShowViewInstance<T>(T view, params object?[] initialParameters) where T : UIView => throw new NotSupportedException();
    }
}
