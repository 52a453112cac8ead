/*
 * Serves a scriptable in-app store over HTTP: accounts, product details, purchases, consumption
 * and admin test controls. Register must run first; it builds the orders, accounts and control on
 * the server's database and clock, publishes the product file and adds the endpoints. Account
 * requests go straight to their handler, the other client requests through Authorized, which
 * resolves the token and reads the body before the handler runs. A purchase asks Control for its
 * script, stores an order through Orders and answers with a record signed by StoreReceipts. Order
 * state lives in the database and moves by conditional updates, which settles races between
 * requests.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Storage;
using Microsoft.AspNetCore.Http;

namespace AmberLume.Cloud.Store;

/// <summary>
/// The development store as a module of the cloud server: it sells the products of
/// src/Cloud/content/store/products.json, signs every purchase record with its key, and answers as its
/// test scripts say. Plain POST endpoints of JSON (not the signed envelope) under <see cref="Prefix"/>:
/// "account" makes an account and its bearer token (one per install); the others need that token:
/// "products" (details and the owned, unconsumed purchases), "purchase", "consume" and "pending" (the
/// owned purchases again, and how many orders are still pending). Failures the store's client must
/// tell apart come back with status 200 and {"error", "responseCode"}; a missing or wrong token is 401,
/// a malformed body 400. Handlers run on thread-pool threads.
/// </summary>
public sealed class StoreModule : ICloudModule
{
    /// <summary>
    /// The trailing slash matters: Register appends the endpoint names directly.
    /// </summary>
    public const string Prefix = "/devstore/v1/";
    public const string AdminScriptPath = "/admin/store/script";
    public const string AdminSettlePath = "/admin/store/settle";
    public const string AdminRefundPath = "/admin/store/refund";
    public const string ProductsFileName = "products.json";

    /// <summary>The most bytes of a request body the store reads.</summary>
    public const int MaxBodyBytes = 64 * 1024;

    /// <summary>
    /// The web defaults match property names without regard to case, so "products" in the file
    /// binds to the Products parameter of ProductsFile.
    /// </summary>
    private static readonly JsonSerializerOptions Web = new(JsonSerializerDefaults.Web);

    private readonly string? _productsFile;
    /// <summary>
    /// This field and the next two stay null until Register sets them. The handlers can use them
    /// without a check because their endpoints are added after that.
    /// </summary>
    private StoreOrders? _orders;
    private StoreAccounts? _accounts;
    private StoreControl? _control;
    /// <summary>
    /// The server's stop signal, which ends purchases held open by HangAsync.
    /// </summary>
    private CancellationToken _stopping;

    /// <param name="keys">The signing key; the module does not own it.</param>
    /// <param name="productsFile">The product list to publish at start; null publishes none (a test publishes its own).</param>
    public StoreModule(StoreKeys keys, string? productsFile)
    {
        Keys = keys ?? throw new ArgumentNullException(nameof(keys));
        _productsFile = productsFile;
    }

    /// <summary>The product list of a server content folder ("store/products.json").</summary>
    public static string ProductsFileIn(string contentFolder) => Path.Combine(contentFolder, "store", ProductsFileName);

    public string Name => "store";

    public IReadOnlyList<Migration> Migrations => StoreMigrations.Steps;

    public StoreKeys Keys { get; }

    /// <summary>The test control; set when the module registers.</summary>
    public StoreControl Control => _control ?? throw new InvalidOperationException("The store module has not been registered with a server yet.");

    /// <summary>The orders; set when the module registers.</summary>
    public StoreOrders Orders => _orders ?? throw new InvalidOperationException("The store module has not been registered with a server yet.");

    /// <summary>
    /// The order of steps counts: StoreControl takes the orders, and PublishProducts reaches them
    /// through the Orders property, which throws while the field is null. With a products file,
    /// store_products must already exist when this is called, so the migrations have to run before.
    /// </summary>
    public void Register(CloudModuleContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _orders = new StoreOrders(context.Database, context.Clock);
        _accounts = new StoreAccounts(context.Database, context.Clock);
        _control = new StoreControl(_orders, context.Clock);
        _stopping = context.Stopping;
        // Replaces the stored list at each start, so products published by other means do not
        // outlast a restart. A bad file throws here, before an endpoint is added.
        if (_productsFile is not null) PublishProducts(ReadProducts(_productsFile));
        context.AddEndpoint(Prefix + "account", HandleAccountAsync);
        context.AddEndpoint(Prefix + "products", http => Authorized(http, HandleProductsAsync));
        context.AddEndpoint(Prefix + "purchase", http => Authorized(http, HandlePurchaseAsync));
        context.AddEndpoint(Prefix + "consume", http => Authorized(http, HandleConsumeAsync));
        context.AddEndpoint(Prefix + "pending", http => Authorized(http, HandlePendingAsync));
        context.AddAdminEndpoint(AdminScriptPath, HandleAdminScriptAsync);
        context.AddAdminEndpoint(AdminSettlePath, HandleAdminSettleAsync);
        context.AddAdminEndpoint(AdminRefundPath, HandleAdminRefundAsync);
    }

    /// <summary>Replaces the products the store sells.</summary>
    public void PublishProducts(IEnumerable<StoreProduct> products) => Orders.PublishProducts(products);

    /// <summary>The product list of a JSON file: {"products": [...]}.</summary>
    /// <exception cref="InvalidDataException">The file is not such a list.</exception>
    public static List<StoreProduct> ReadProducts(string path)
    {
        try
        {
            var file = JsonSerializer.Deserialize<ProductsFile>(File.ReadAllBytes(path), Web);
            // A file holding null, a missing list, a null entry or an entry without an id rejects
            // the whole file. An empty list passes and leaves nothing for sale.
            if (file?.Products is not { } products || products.Any(p => p is null || string.IsNullOrEmpty(p.ProductId)))
                throw new InvalidDataException($"'{path}' has no \"products\" list of products with ids.");
            return products;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"'{path}' is not readable JSON: {e.Message}", e);
        }
    }

    private async Task HandleAccountAsync(HttpContext http)
    {
        if (await ReadBodyAsync(http).ConfigureAwait(false) is not { } body)
        {
            await WriteAsync(http, StatusCodes.Status400BadRequest, new JsonObject { ["error"] = "bad request" }).ConfigureAwait(false);
            return;
        }
        // A missing, empty, non-string or over-long name becomes "unknown" instead of failing the
        // request: 200 characters are kept, 201 are not. An empty body therefore still makes an
        // account.
        string package = Text(body, "packageName") is { Length: > 0 and <= 200 } p ? p : "unknown";
        var (id, token) = _accounts!.Create(package);
        await WriteAsync(http, StatusCodes.Status200OK, new JsonObject { ["accountId"] = id, ["token"] = token }).ConfigureAwait(false);
    }

    /// <summary>
    /// Wraps a handler so that it runs only with a known account and a parsed body. The token is
    /// checked first, so a request without a valid one gets its 401 before its body is read.
    /// </summary>
    private async Task Authorized(HttpContext http, Func<HttpContext, Account, JsonObject, Task> handle)
    {
        string header = http.Request.Headers.Authorization.ToString();
        // A missing header reads as empty text and fails the prefix test. The prefix is
        // case-sensitive: "Bearer abc" yields "abc", while "bearer abc" ends in 401.
        var account = header.StartsWith("Bearer ", StringComparison.Ordinal) ? _accounts!.Authenticate(header["Bearer ".Length..].Trim()) : null;
        if (account is not { } known)
        {
            await WriteAsync(http, StatusCodes.Status401Unauthorized, new JsonObject { ["error"] = "unknown store account" }).ConfigureAwait(false);
            return;
        }
        if (await ReadBodyAsync(http).ConfigureAwait(false) is not { } body)
        {
            await WriteAsync(http, StatusCodes.Status400BadRequest, new JsonObject { ["error"] = "bad request" }).ConfigureAwait(false);
            return;
        }
        await handle(http, new Account(known.AccountId, known.PackageName), body).ConfigureAwait(false);
    }

    private async Task HandleProductsAsync(HttpContext http, Account account, JsonObject body)
    {
        // Entries that are not strings are dropped and duplicates collapse: ["a", 5, "a"] asks for
        // "a" alone. Without an array the set is empty, so the answer has no products but still
        // lists the owned purchases.
        var ids = body["productIds"] is JsonArray array ? array.Select(n => n is JsonValue v && v.TryGetValue(out string? s) ? s : null).OfType<string>().ToHashSet(StringComparer.Ordinal) : [];
        var products = new JsonArray();
        foreach (var product in Orders.Products(ids))
        {
            // The script spoils just "price", by adding words to the formatted text: "4.99"
            // becomes "4.99 incl. VAT". "formattedPrice" stays as it is.
            bool notANumber = Control.Has(account.Id, product.ProductId, StoreScriptMode.PriceNotANumber);
            products.Add(new JsonObject
            {
                ["productId"] = product.ProductId,
                ["title"] = product.Title,
                ["description"] = product.Description,
                ["price"] = notANumber ? product.FormattedPrice + " incl. VAT" : product.Price,
                ["priceCurrencyCode"] = product.PriceCurrencyCode,
                ["formattedPrice"] = product.FormattedPrice,
                ["productType"] = product.ProductType,
            });
        }
        var answer = Owned(account);
        answer["products"] = products;
        await WriteAsync(http, StatusCodes.Status200OK, answer).ConfigureAwait(false);
    }

    /// <summary>
    /// The body parameter is unused but required by the delegate Authorized takes; a malformed body
    /// is still refused there.
    /// </summary>
    private async Task HandlePendingAsync(HttpContext http, Account account, JsonObject body) =>
        await WriteAsync(http, StatusCodes.Status200OK, Owned(account)).ConfigureAwait(false);

    /// <summary>{"purchases": the paid, unconsumed orders' records, "pendingOrders": how many are pending}.</summary>
    private JsonObject Owned(Account account)
    {
        // Both states come from one query, so an order settled meanwhile appears either as a
        // purchase or in the pending count. Two queries could miss it or count it twice.
        var open = Orders.OfAccount(account.Id, StoreOrderState.Paid, StoreOrderState.Pending);
        var purchases = new JsonArray();
        foreach (var order in open.Where(o => o.State == StoreOrderState.Paid)) purchases.Add(StoreReceipts.Record(order, account.PackageName, StoreReceipts.Purchased, Keys));
        return new JsonObject { ["purchases"] = purchases, ["pendingOrders"] = open.Count(o => o.State == StoreOrderState.Pending) };
    }

    private async Task HandlePurchaseAsync(HttpContext http, Account account, JsonObject body)
    {
        string productId = Text(body, "productId") ?? string.Empty;
        string payload = Text(body, "developerPayload") ?? string.Empty;
        // An unknown product is refused before the script is looked up, so no script can make the
        // store sell it.
        if (Orders.Products([productId]).Count == 0)
        {
            await WriteAsync(http, StatusCodes.Status200OK, Failure("response: 4:Item Unavailable", 4)).ConfigureAwait(false);
            return;
        }
        // Read once, so the whole purchase follows this script even if another replaces it
        // meanwhile.
        var script = Control.For(account.Id, productId);
        // Answered before an order is stored, so a failed purchase leaves no row. The script's
        // text replaces the message, but the code stays 6.
        if (script.Mode == StoreScriptMode.Fail)
        {
            await WriteAsync(http, StatusCodes.Status200OK, Failure(script.Text ?? "response: 6:Error", 6)).ConfigureAwait(false);
            return;
        }
        // The state the order is stored in. Refund, DeliverTwice, CrashAfterCharge and
        // PriceNotANumber all fall to Paid and are charged like Approve. A cancelled order is kept
        // as a row but does not block a later purchase, since CreateUnlessOpen looks for pending
        // and paid ones.
        string state = script.Mode switch
        {
            StoreScriptMode.Decline => StoreOrderState.Cancelled,
            StoreScriptMode.Pending or StoreScriptMode.Hang => StoreOrderState.Pending,
            _ => StoreOrderState.Paid,
        };
        // An owned product is not sold again until it is consumed, as the Play Store refuses it.
        if (Orders.CreateUnlessOpen(account.Id, productId, payload, state) is not { } order)
        {
            // This comes before the script's own answer, so an owned product gets code 7 even
            // where the script would decline.
            await WriteAsync(http, StatusCodes.Status200OK, Failure("response: 7:Item Already Owned", 7)).ConfigureAwait(false);
            return;
        }
        // Handles the modes whose order is not paid, each of which returns. Past this switch the
        // order has been committed as paid.
        switch (script.Mode)
        {
            case StoreScriptMode.Decline:
                await WriteAsync(http, StatusCodes.Status200OK, Failure("response: -1005:User cancelled", -1005)).ConfigureAwait(false);
                return;
            case StoreScriptMode.Pending:
            {
                var answer = Failure("response: -2:Pending", -2);
                // Tells the caller which order is waiting to be settled.
                answer["orderId"] = order.OrderId;
                await WriteAsync(http, StatusCodes.Status200OK, answer).ConfigureAwait(false);
                return;
            }
            case StoreScriptMode.Hang:
                await HangAsync(http, account, order).ConfigureAwait(false);
                return;
        }
        switch (script.Mode)
        {
            // The order stays paid, so the next "products" or "pending" answer lists it, and
            // buying the product again gives code 7 until it is consumed.
            case StoreScriptMode.CrashAfterCharge:
                // The charge is committed; the answer never leaves.
                http.Abort();
                return;
            case StoreScriptMode.Refund:
                // Once refunded, the order no longer counts as open and the product can be bought
                // again. The record takes its purchase state as an argument, because the order
                // object still holds the state it was created with.
                Orders.Move(order.OrderId, StoreOrderState.Paid, StoreOrderState.Refunded);
                await WriteAsync(http, StatusCodes.Status200OK, Purchases(StoreReceipts.Record(order, account.PackageName, StoreReceipts.Refunded, Keys))).ConfigureAwait(false);
                return;
            case StoreScriptMode.DeliverTwice:
                var record = StoreReceipts.Record(order, account.PackageName, StoreReceipts.Purchased, Keys);
                // A JSON node can have just one parent, so adding the same record twice would
                // throw; the clone carries identical text and signature.
                await WriteAsync(http, StatusCodes.Status200OK, Purchases(record, record.DeepClone())).ConfigureAwait(false);
                return;
            default:
                await WriteAsync(http, StatusCodes.Status200OK, Purchases(StoreReceipts.Record(order, account.PackageName, StoreReceipts.Purchased, Keys))).ConfigureAwait(false);
                return;
        }
    }

    /// <summary>Holds the request until the order is settled (then answers as it stands), the caller gives up or the server stops.</summary>
    private async Task HangAsync(HttpContext http, Account account, StoreOrder order)
    {
        using var both = CancellationTokenSource.CreateLinkedTokenSource(http.RequestAborted, _stopping);
        try
        {
            // The wait is registered before the state is read. The other way round, a settlement
            // between the two steps would be neither seen in the row nor able to wake this
            // request.
            var settled = Control.Hang(order.OrderId);
            // A settlement between the order's creation and the wait's registration has found no waiter to wake.
            if (Orders.Find(order.OrderId)?.State == StoreOrderState.Pending) await settled.WaitAsync(both.Token).ConfigureAwait(false);
            else Control.Forget(order.OrderId);
        }
        catch (OperationCanceledException)
        {
            // Giving up drops the waiter but leaves the order pending, so it still counts in
            // "pendingOrders" and blocks another purchase of the product.
            Control.Forget(order.OrderId);
            http.Abort();
            return;
        }
        // Read again because the order passed in is a snapshot from its creation. A paid order
        // answers with its signed record, any other state with code -1005.
        var now = Orders.Find(order.OrderId);
        var answer = now?.State == StoreOrderState.Paid
            ? Purchases(StoreReceipts.Record(now, account.PackageName, StoreReceipts.Purchased, Keys))
            : Failure("response: -1005:User cancelled", -1005);
        await WriteAsync(http, StatusCodes.Status200OK, answer).ConfigureAwait(false);
    }

    private async Task HandleConsumeAsync(HttpContext http, Account account, JsonObject body)
    {
        string token = Text(body, "purchaseToken") ?? string.Empty;
        // The token is looked up together with the account, so a token belonging to another
        // account finds nothing.
        var order = token.Length == 0 ? null : Orders.FindByToken(account.Id, token);
        // Move succeeds only from Paid, so of two requests consuming the same token one wins and
        // the other gets code 8. Pending, refunded and already consumed orders get the same
        // answer.
        if (order is null || !Orders.Move(order.OrderId, StoreOrderState.Paid, StoreOrderState.Consumed))
        {
            await WriteAsync(http, StatusCodes.Status200OK, Failure("response: 8:Item Not Owned", 8)).ConfigureAwait(false);
            return;
        }
        // The receipt text matches the one delivered at purchase, since it does not include the
        // stored state.
        await WriteAsync(http, StatusCodes.Status200OK, new JsonObject { ["consumed"] = StoreReceipts.Record(order, account.PackageName, StoreReceipts.Purchased, Keys) }).ConfigureAwait(false);
    }

    private async Task HandleAdminScriptAsync(HttpContext http)
    {
        var body = await ReadBodyAsync(http).ConfigureAwait(false);
        if (body is null || !Enum.TryParse<StoreScriptMode>(Text(body, "mode"), ignoreCase: true, out var mode))
        {
            await WriteAsync(http, StatusCodes.Status400BadRequest, new JsonObject { ["error"] = "a script names a mode: " + string.Join(", ", Enum.GetNames<StoreScriptMode>()) }).ConfigureAwait(false);
            return;
        }
        // Anything but a JSON integer gives null, which leaves the script open to all accounts;
        // without a product too, it becomes the catch-all.
        long? accountId = body["account"] is JsonValue a && a.TryGetValue(out long id) ? id : null;
        Control.Script(new StoreScript(mode, accountId, Text(body, "product"), Text(body, "text")));
        await WriteAsync(http, StatusCodes.Status200OK, new JsonObject { ["ok"] = true }).ConfigureAwait(false);
    }

    private async Task HandleAdminSettleAsync(HttpContext http)
    {
        var body = await ReadBodyAsync(http).ConfigureAwait(false) ?? [];
        // Approval is the default, and only a JSON false turns it off: {"approve": "no"} is a
        // string, not a boolean, and still approves. An unreadable body counts as empty and so
        // approves as well.
        bool approve = body["approve"] is not JsonValue v || !v.TryGetValue(out bool b) || b;
        int moved = Control.SettlePending(Text(body, "order"), approve);
        await WriteAsync(http, StatusCodes.Status200OK, new JsonObject { ["settled"] = moved }).ConfigureAwait(false);
    }

    private async Task HandleAdminRefundAsync(HttpContext http)
    {
        var body = await ReadBodyAsync(http).ConfigureAwait(false) ?? [];
        // A missing order id and a refund that Control turns down both end in 404 with "refunded"
        // false.
        bool refunded = Text(body, "order") is { } order && Control.Refund(order);
        await WriteAsync(http, refunded ? StatusCodes.Status200OK : StatusCodes.Status404NotFound, new JsonObject { ["refunded"] = refunded }).ConfigureAwait(false);
    }

    private static JsonObject Failure(string error, int responseCode) => new() { ["error"] = error, ["responseCode"] = responseCode };

    /// <summary>
    /// The new array becomes the parent of the records, so none of them may already belong to
    /// another node.
    /// </summary>
    private static JsonObject Purchases(params JsonNode[] records) => new() { ["purchases"] = new JsonArray(records) };

    /// <summary>
    /// Yields null for a missing member and for a value of another type: a number 5 is not turned
    /// into "5".
    /// </summary>
    private static string? Text(JsonObject body, string name) => body[name] is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    /// <summary>The body as a JSON object; null when it is larger than <see cref="MaxBodyBytes"/> or not an object.</summary>
    private static async Task<JsonObject?> ReadBodyAsync(HttpContext http)
    {
        // Refuses a declared oversize before reading. Without a declared length the comparison is
        // false, and the count in the loop enforces the limit.
        if (http.Request.ContentLength > MaxBodyBytes) return null;
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[8192];
        int read;
        while ((read = await http.Request.Body.ReadAsync(chunk, http.RequestAborted).ConfigureAwait(false)) > 0)
        {
            // Checked before the chunk is added, so the buffer never exceeds the limit: 65,536
            // bytes pass, one more gives null.
            if (buffer.Length + read > MaxBodyBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        // An empty body counts as an empty object, so "pending" can be called without one.
        if (buffer.Length == 0) return [];
        try
        {
            // Valid JSON that is not an object, such as an array, also gives null.
            return JsonNode.Parse(buffer.ToArray()) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static async Task WriteAsync(HttpContext http, int status, JsonObject answer)
    {
        // Status and content type must be set before the write, which starts the response and
        // fixes its headers.
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json";
        await http.Response.WriteAsync(answer.ToJsonString()).ConfigureAwait(false);
    }

    private readonly record struct Account(long Id, string PackageName);

    /// <summary>
    /// The list is nullable because a file without "products" leaves it null, which ReadProducts
    /// rejects.
    /// </summary>
    private sealed record ProductsFile(List<StoreProduct>? Products);
}
