using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using AmberLume.Engine;
using CorvaneAnalytics;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.FibersModule;
using CorvaneModules.InAppPurchase;
using CorvaneModules.InAppPurchase.PlayStore;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Store;

/// <summary>
/// The game's billing plug-in: it buys from the development store of the game's cloud server
/// ("/devstore/v1/...") under one store account per install, shows the store's own purchase sheet, and
/// checks every purchase record's signature with the public key <see cref="Init"/> was given (never one
/// fetched from the server it checks). Answers arrive as events on the main thread, in a later frame
/// than the call, from routines on the fiber pool.
/// </summary>
/// <remarks>
/// <para>A record whose signature fails is answered as a failed purchase ("Signature verification
/// failed") and reported as a client error; from a products answer it is left out. A purchase whose
/// answer was lost (the connection reset, a time-out) is answered as pending, and so is one the store
/// keeps pending: while such an order may be open the client asks the store every
/// <see cref="PollSeconds"/> seconds of game time for its owned purchases and reports each once, as a
/// purchase outside a request.</para>
/// <para>The account's token is kept in the protected preferences and sent only as the bearer of the
/// store's requests; log lines name products and orders, never tokens, receipts or signatures.</para>
/// </remarks>
public sealed class DevStoreBillingClient
{
    public const string PathPrefix = "/devstore/v1/";
    public const string SignatureFailedError = "Signature verification failed";
    public const string UnreachableError = "response: 3:Billing Unavailable (the store cannot be reached)";
    public const string AccountRefusedError = "response: 6:Error (the store refused the account)";
    public const string SignatureFailedEventName = "StoreSignatureVerificationFailed";
    public const string TokenDomain = "CorvaneModules.InAppPurchase.DevStore";
    public const string TokenKey = "AccountToken";
    public const float PollSeconds = 30f;
    public const float AccountRetrySeconds = 5f;
    public const float AccountWaitSeconds = 15f;
    public const double PurchaseRequestSeconds = 120.0;
    public const double RequestSeconds = 30.0;
    public const int ErrorResponse = 6;
    public const int PendingResponse = -2;
    public const int UserCanceledResponse = 1;

    private readonly Runtime _runtime;
    private readonly string _baseUrl;
    private readonly ILocalStorageString _token;
    private readonly IUIViewManager _viewManager;
    private readonly IAnalytics _analytics;
    private readonly ICorvaneDateTime _clock;
    private readonly string _packageName;
    private readonly IIAPLogger _logger;
    private readonly Dictionary<string, GoogleSkuInfo> _skus = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedOutside = new(StringComparer.Ordinal);
    private RSA? _publicKey;
    private string? _accountToken;
    private bool _accountPending;
    private bool _mayHaveOpenOrders;
    private bool _polling;

    /// <param name="runtime">Whose web requests and templates the client uses.</param>
    /// <param name="baseUrl">The cloud server's base address (https, or http on loopback), without a trailing "/".</param>
    /// <param name="tokenStorage">Where the store account's token is kept.</param>
    /// <param name="viewManager">Shows the purchase sheet.</param>
    /// <param name="analytics">Takes the client errors of records that fail their signature.</param>
    /// <param name="clock">The clock of the waits between polls and account attempts.</param>
    /// <param name="packageName">The app's package name, told to the store when the account is made.</param>
    /// <param name="logger">The store layer's log.</param>
    public DevStoreBillingClient(Runtime runtime, string baseUrl, ILocalStorageString tokenStorage, IUIViewManager viewManager, IAnalytics analytics, ICorvaneDateTime clock,
        string packageName, IIAPLogger? logger = null)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _baseUrl = (baseUrl ?? throw new ArgumentNullException(nameof(baseUrl))).TrimEnd('/');
        _token = tokenStorage ?? throw new ArgumentNullException(nameof(tokenStorage));
        _viewManager = viewManager ?? throw new ArgumentNullException(nameof(viewManager));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _packageName = packageName ?? string.Empty;
        _logger = logger ?? new IAPLogger();
    }

    /// <summary>The store account's token over the game's protected preferences.</summary>
    public static ILocalStorageString TokenOverPreferences() => new PlayerPrefsSignedString(TokenDomain, TokenKey);

    public event Action BillingSupportedEvent = static () => { };

    public event Action<string> BillingNotSupportedEvent = static _ => { };

    public event Action<List<GooglePurchase>, List<GoogleSkuInfo>> QueryInventorySucceededEvent = static (_, _) => { };

    public event Action<string> QueryInventoryFailedEvent = static _ => { };

    public event Action<GooglePurchase> PurchaseSucceededEvent = static _ => { };

    public event Action<string, int> PurchaseFailedEvent = static (_, _) => { };

    public event Action<GooglePurchase> ConsumePurchaseSucceededEvent = static _ => { };

    public event Action<string, string> ConsumePurchaseFailedEvent = static (_, _) => { };

    /// <summary>The sheet shown now; null while none is.</summary>
    public PurchaseSheetView? ShownSheet { get; private set; }

    /// <summary>True while the client asks the store for settled orders every <see cref="PollSeconds"/> seconds.</summary>
    public bool IsPolling => _polling;

    /// <summary>Keeps the public key and opens (or makes) the store account; billing is supported once the account exists.</summary>
    public void Init(string publicKey)
    {
        if (!TryReadPublicKey(publicKey, out string? problem))
        {
            Answer(() => BillingNotSupportedEvent(problem!));
            return;
        }
        FiberCtrl.Pool.Run(OpenAccount(), stepOneTime: true);
    }

    public void QueryInventory(string[] identifiers)
    {
        ArgumentNullException.ThrowIfNull(identifiers);
        FiberCtrl.Pool.Run(Query(identifiers), stepOneTime: true);
    }

    public void PurchaseProduct(string productId, string developerPayload)
    {
        ArgumentNullException.ThrowIfNull(productId);
        FiberCtrl.Pool.Run(Purchase(productId, developerPayload ?? string.Empty), stepOneTime: true);
    }

    public void ConsumeProduct(string productId, string purchaseToken)
    {
        ArgumentNullException.ThrowIfNull(purchaseToken);
        FiberCtrl.Pool.Run(Consume(productId, purchaseToken), stepOneTime: true);
    }

    private bool TryReadPublicKey(string publicKey, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(publicKey))
        {
            problem = "The store licensing public key is missing.";
            return false;
        }
        try
        {
            var rsa = RSA.Create();
            rsa.ImportSubjectPublicKeyInfo(Convert.FromBase64String(publicKey.Trim()), out _);
            _publicKey = rsa;
            return true;
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            problem = "The store licensing public key is not a base64 RSA public key.";
            return false;
        }
    }

    private IEnumerator OpenAccount()
    {
        _accountToken = _token.Load() is { Length: > 0 } stored ? stored : null;
        if (_accountToken is null) yield return MakeAccount();
        yield return null;
        BillingSupportedEvent();
    }

    /// <summary>Makes an account, trying again after a pause (longer each time) until the store answers.</summary>
    private IEnumerator MakeAccount()
    {
        _accountPending = true;
        float pause = AccountRetrySeconds;
        while (true)
        {
            var body = new JsonObject { ["packageName"] = _packageName };
            using var request = Post("account", body, authorised: false, RequestSeconds);
            while (!request.IsDone) yield return null;
            if (Answered(request) is { } answer && answer["token"] is JsonValue v && v.TryGetValue(out string? token) && token.Length > 0)
            {
                _token.Save(token);
                _accountToken = token;
                _accountPending = false;
                _logger.Log("[DevStore::Account] store account opened");
                yield break;
            }
            _logger.Warning("[DevStore::Account] the store did not open an account: " + Describe(request) + "; trying again in " + pause.ToString(CultureInfo.InvariantCulture) + " s");
            yield return WaitSeconds(pause);
            pause = Math.Min(pause * 2f, 60f);
        }
    }

    /// <summary>Waits for the account at most <see cref="AccountWaitSeconds"/>; the result says whether there is one.</summary>
    private IEnumerator WaitForAccount(Fibers.EnumeratorResult<bool> ready)
    {
        var timeout = new CorvaneModules.InAppPurchase.Timeout(_clock);
        timeout.CountDownSeconds(AccountWaitSeconds);
        while (_accountToken is null && !timeout.TimedOut)
        {
            if (!_accountPending) FiberCtrl.Pool.Run(MakeAccount(), stepOneTime: true);
            yield return null;
        }
        ready.value = _accountToken is not null;
    }

    private IEnumerator Query(string[] identifiers)
    {
        var ready = new Fibers.EnumeratorResult<bool>();
        yield return WaitForAccount(ready);
        if (!ready.value)
        {
            QueryInventoryFailedEvent(UnreachableError);
            yield break;
        }
        using var request = Post("products", new JsonObject { ["productIds"] = new JsonArray([.. identifiers.Select(i => (JsonNode?)i)]) }, authorised: true, RequestSeconds);
        while (!request.IsDone) yield return null;
        if (Answered(request) is not { } answer)
        {
            Forget401(request);
            QueryInventoryFailedEvent(Describe(request));
            yield break;
        }
        var skus = new List<GoogleSkuInfo>();
        foreach (var product in (answer["products"] as JsonArray ?? []).OfType<JsonObject>())
        {
            var sku = new GoogleSkuInfo
            {
                ProductId = Text(product, "productId"),
                Title = Text(product, "title"),
                Description = Text(product, "description"),
                Price = Text(product, "price"),
                PriceCurrencyCode = Text(product, "priceCurrencyCode"),
                FormattedPrice = Text(product, "formattedPrice"),
            };
            _skus[sku.ProductId] = sku;
            skus.Add(sku);
        }
        var purchases = VerifiedRecords(answer["purchases"] as JsonArray);
        NoteOpenOrders(answer);
        QueryInventorySucceededEvent(purchases, skus);
    }

    private IEnumerator Purchase(string productId, string payload)
    {
        var ready = new Fibers.EnumeratorResult<bool>();
        yield return WaitForAccount(ready);
        if (!ready.value)
        {
            PurchaseFailedEvent(UnreachableError, 3);
            yield break;
        }
        if (!_skus.ContainsKey(productId))
        {
            using var describe = Post("products", new JsonObject { ["productIds"] = new JsonArray(productId) }, authorised: true, RequestSeconds);
            while (!describe.IsDone) yield return null;
            if (Answered(describe)?["products"] is JsonArray described)
            {
                foreach (var product in described.OfType<JsonObject>())
                {
                    _skus[Text(product, "productId")] = new GoogleSkuInfo { ProductId = Text(product, "productId"), Title = Text(product, "title"), FormattedPrice = Text(product, "formattedPrice") };
                }
            }
        }
        if (!_skus.TryGetValue(productId, out var sku))
        {
            yield return null;
            PurchaseFailedEvent("response: 4:Item Unavailable", 4);
            yield break;
        }

        var choice = new Fibers.EnumeratorResult<PurchaseSheetChoice>();
        yield return AskOnSheet(sku, choice);
        if (choice.value != PurchaseSheetChoice.Buy)
        {
            _logger.Log("[DevStore::Purchase] cancelled on the sheet - ProductID: " + productId);
            yield return null;
            PurchaseFailedEvent(PlayStorePurchaseRequest.UserCanceledText, UserCanceledResponse);
            yield break;
        }

        using var request = Post("purchase", new JsonObject { ["productId"] = productId, ["developerPayload"] = payload }, authorised: true, PurchaseRequestSeconds);
        _logger.Log("[DevStore::Purchase] purchase sent to the store - ProductID: " + productId);
        while (!request.IsDone) yield return null;
        if (Answered(request) is not { } answer)
        {
            if (request.StatusCode == 401)
            {
                Forget401(request);
                PurchaseFailedEvent(AccountRefusedError, ErrorResponse);
                yield break;
            }
            // Charged or not, nobody knows: the order is looked for until the store has settled it.
            _logger.Warning("[DevStore::Purchase] the store's answer was lost (" + Describe(request) + ") - ProductID: " + productId);
            ExpectOpenOrder();
            PurchaseFailedEvent(PlayStorePurchaseRequest.PendingText + " (the store's answer was lost: " + Describe(request) + ")", PendingResponse);
            yield break;
        }
        _logger.Log("[DevStore::Purchase] purchase answered - ProductID: " + productId);
        if (answer["error"] is JsonValue error && error.TryGetValue(out string? text))
        {
            int code = answer["responseCode"] is JsonValue c && c.TryGetValue(out int n) ? n : ErrorResponse;
            if (code == PendingResponse) ExpectOpenOrder();
            PurchaseFailedEvent(text, code);
            yield break;
        }
        var records = answer["purchases"] as JsonArray ?? [];
        var verified = VerifiedRecords(records);
        if (verified.Count < records.Count)
        {
            PurchaseFailedEvent(SignatureFailedError, ErrorResponse);
            yield break;
        }
        for (int i = 0; i < verified.Count; i++)
        {
            // A second delivery comes a frame after the first, as a store repeating itself does.
            if (i > 0) yield return null;
            PurchaseSucceededEvent(verified[i]);
        }
    }

    /// <summary>Shows the sheet over everything and waits for the player's choice; a sheet closed any other way is a cancel.</summary>
    private IEnumerator AskOnSheet(GoogleSkuInfo sku, Fibers.EnumeratorResult<PurchaseSheetChoice> choice)
    {
        var sheet = TypeQuery.FindImplementationOfTypeOnAsset<PurchaseSheetView>(_runtime.Templates.Instantiate(PurchaseSheetView.TemplatePath));
        sheet.Initialize(sku.Title, sku.FormattedPrice);
        if (_viewManager is not IViewPresenter presenter)
        {
            SceneObject.Destroy(sheet.Owner);
            choice.value = PurchaseSheetChoice.Cancel;
            yield break;
        }
        ShownSheet = sheet;
        yield return new Fibers.Fiber.OnExit(() => ShownSheet = null);
        presenter.ShowViewInstance(sheet);
        while (!sheet.IsClosing) yield return null;
        ShownSheet = null;
        choice.value = sheet.Choice == PurchaseSheetChoice.Buy ? PurchaseSheetChoice.Buy : PurchaseSheetChoice.Cancel;
    }

    private IEnumerator Consume(string productId, string purchaseToken)
    {
        var ready = new Fibers.EnumeratorResult<bool>();
        yield return WaitForAccount(ready);
        if (!ready.value)
        {
            ConsumePurchaseFailedEvent(UnreachableError, purchaseToken);
            yield break;
        }
        using var request = Post("consume", new JsonObject { ["purchaseToken"] = purchaseToken }, authorised: true, RequestSeconds);
        while (!request.IsDone) yield return null;
        if (Answered(request) is not { } answer)
        {
            Forget401(request);
            ConsumePurchaseFailedEvent(Describe(request), purchaseToken);
            yield break;
        }
        if (answer["error"] is JsonValue error && error.TryGetValue(out string? text))
        {
            ConsumePurchaseFailedEvent(text, purchaseToken);
            yield break;
        }
        if (answer["consumed"] is JsonObject consumed && ToPurchase(consumed) is { } record)
        {
            _logger.Log("[DevStore::Consume] consumed - ProductID: " + record.ProductId + ", Order: " + record.OrderId);
            ConsumePurchaseSucceededEvent(record);
        }
        else
        {
            ConsumePurchaseFailedEvent("response: 6:Error (an unreadable consumption answer)", purchaseToken);
        }
    }

    private void ExpectOpenOrder()
    {
        _mayHaveOpenOrders = true;
        if (_polling) return;
        _polling = true;
        FiberCtrl.Pool.Run(PollOpenOrders(), stepOneTime: true);
    }

    private void NoteOpenOrders(JsonObject answer)
    {
        if (answer["pendingOrders"] is JsonValue v && v.TryGetValue(out int pending) && pending > 0) ExpectOpenOrder();
    }

    /// <summary>Every <see cref="PollSeconds"/> seconds, while an order may be open, reports each settled purchase once.</summary>
    private IEnumerator PollOpenOrders()
    {
        yield return new Fibers.Fiber.OnExit(() => _polling = false);
        while (_mayHaveOpenOrders)
        {
            yield return WaitSeconds(PollSeconds);
            using var request = Post("pending", [], authorised: true, RequestSeconds);
            while (!request.IsDone) yield return null;
            if (Answered(request) is not { } answer) continue;
            _mayHaveOpenOrders = answer["pendingOrders"] is JsonValue v && v.TryGetValue(out int pending) && pending > 0;
            foreach (var purchase in VerifiedRecords(answer["purchases"] as JsonArray))
            {
                if (!_reportedOutside.Add(purchase.PurchaseToken)) continue;
                _logger.Log("[DevStore::Pending] settled - ProductID: " + purchase.ProductId + ", Order: " + purchase.OrderId);
                PurchaseSucceededEvent(purchase);
            }
        }
    }

    private IEnumerator WaitSeconds(float seconds)
    {
        var timeout = new CorvaneModules.InAppPurchase.Timeout(_clock);
        timeout.CountDownSeconds(seconds);
        while (!timeout.TimedOut) yield return null;
    }

    /// <summary>The records whose signature holds under the public key; each other one is reported as a client error and left out.</summary>
    private List<GooglePurchase> VerifiedRecords(JsonArray? records)
    {
        var verified = new List<GooglePurchase>();
        foreach (var record in (records ?? []).OfType<JsonObject>())
        {
            if (ToPurchase(record) is { } purchase) verified.Add(purchase);
        }
        return verified;
    }

    /// <summary>The purchase of one signed record; null, with a client error, when its signature does not hold.</summary>
    private GooglePurchase? ToPurchase(JsonObject record)
    {
        string receipt = Text(record, "originalJson");
        string signature = Text(record, "signature");
        var json = ReadObject(receipt);
        if (json is null || !Verify(receipt, signature))
        {
            string product = json is null ? string.Empty : Text(json, "productId");
            string order = json is null ? string.Empty : Text(json, "orderId");
            _logger.Error("[DevStore] " + SignatureFailedError + " - ProductID: " + product + ", Order: " + order);
            _analytics.LogEvent(new ClientErrorEvent(SignatureFailedEventName, Environment.StackTrace, null, product, order));
            return null;
        }
        return new GooglePurchase
        {
            OrderId = Text(json, "orderId") is { Length: > 0 } id ? id : null,
            PackageName = Text(json, "packageName"),
            ProductId = Text(json, "productId"),
            PurchaseTime = json["purchaseTime"] is JsonValue t && t.TryGetValue(out long ms) ? ms : 0,
            PurchaseState = json["purchaseState"] is JsonValue s && s.TryGetValue(out int state) ? state : GooglePurchase.Purchased,
            DeveloperPayload = Text(json, "developerPayload"),
            PurchaseToken = Text(json, "purchaseToken"),
            OriginalJson = receipt,
            Signature = signature,
        };
    }

    private bool Verify(string receipt, string signature)
    {
        if (_publicKey is null || signature.Length == 0) return false;
        try
        {
            return _publicKey.VerifyData(Encoding.UTF8.GetBytes(receipt), Convert.FromBase64String(signature), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return false;
        }
    }

    private WebRequest Post(string endpoint, JsonObject body, bool authorised, double timeoutSeconds)
    {
        var request = WebRequest.Post(_baseUrl + PathPrefix + endpoint, body.ToJsonString());
        request.Timeout = timeoutSeconds;
        if (authorised && _accountToken is { } token) request.SetRequestHeader("Authorization", "Bearer " + token);
        request.Send();
        return request;
    }

    /// <summary>The answer's JSON object when the store answered 200 with one; null for every failure.</summary>
    private static JsonObject? Answered(WebRequest request) =>
        request.Error is null && request.StatusCode == 200 ? ReadObject(request.DownloadedText) : null;

    /// <summary>A refused token (the store forgot the account) is dropped, so the next call makes a new account.</summary>
    private void Forget401(WebRequest request)
    {
        if (request.StatusCode != 401) return;
        _logger.Warning("[DevStore] the store does not know this install's account; a new one is made");
        _accountToken = null;
        _token.Delete();
    }

    private static string Describe(WebRequest request) => request.Error ?? ("HTTP " + request.StatusCode.ToString(CultureInfo.InvariantCulture));

    private static JsonObject? ReadObject(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string Text(JsonObject json, string name) => json[name] is JsonValue v && v.TryGetValue(out string? s) ? s : string.Empty;

    private static void Answer(Action raise) => FiberCtrl.Pool.Run(AnswerNextFrame(raise), stepOneTime: true);

    private static IEnumerator AnswerNextFrame(Action raise)
    {
        yield return null;
        raise();
    }
}
