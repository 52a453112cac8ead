/*
 * Gives support agents HTML pages to read and answer tickets, and JSON routes that do the same
 * work without a browser. RegisterDesk binds the routes: JSON requests run through ControlAsync,
 * the pages' form posts through DeskFormAsync, and each wrapper reads the body, calls a small
 * handler and writes the answer. Both kinds of reply end in Reply and both kinds of bulk message
 * in Bulk, so a rule placed there holds for both. The pages are built as strings from Store and
 * Catalog and sent by PageAsync. Their forms must carry this instance's token, which DeskFormAsync
 * checks before a handler runs.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Envelope;
using Microsoft.AspNetCore.Http;

namespace AmberLume.Cloud.Support;

/// <summary>The agents' side: the desk's pages and its JSON test-control routes.</summary>
public sealed partial class SupportModule
{
    /// <summary>
    /// The back links in TicketPageAsync spell out "/desk" themselves, so a change of DeskPath must
    /// be made there too.
    /// </summary>
    public const string DeskPath = "/desk", DeskTicketPath = "/desk/ticket";
    public const string TicketsPath = "/admin/support/tickets", MessagesPath = "/admin/support/messages", ReplyPath = "/admin/support/reply",
        ClosePath = "/admin/support/close", BulkPath = "/admin/support/bulk", CatalogPath = "/admin/support/catalog";
    /// <summary>
    /// Targets of the pages' own forms: they take form fields with the token and answer with a
    /// redirect, where the admin routes above take and give JSON.
    /// </summary>
    private const string DeskReplyPath = "/admin/support/desk/reply", DeskClosePath = "/admin/support/desk/close", DeskBulkPath = "/admin/support/desk/bulk";

    /// <summary>The context that shows a reply as an engagement reward in the game.</summary>
    public const string EngagementContext = "facebook_engagement_reward";

    /// <summary>
    /// Used in two ways: ControlAsync caps the whole JSON body at 262,144 bytes, while
    /// DeskFormAsync applies the number to each form value separately.
    /// </summary>
    private const int MaxControlBytes = 256 * 1024;

    // Every form of the desk carries it, so a page of another site cannot post to the desk through the agent's browser.
    private readonly string _formToken = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    private void RegisterDesk(CloudModuleContext context)
    {
        context.AddAdminGetEndpoint(DeskPath, TicketsPageAsync);
        context.AddAdminGetEndpoint(DeskTicketPath, TicketPageAsync);
        context.AddAdminEndpoint(TicketsPath, http => ControlAsync(http, _ => (200, new JsonObject { ["tickets"] = TicketsJson() })));
        context.AddAdminEndpoint(CatalogPath, http => ControlAsync(http, _ => (200, new JsonObject { ["attachments"] = JsonSerializer.SerializeToNode(Catalog.Kinds) })));
        // A device without a ticket is no error here: its state comes out as a JSON null, and an
        // empty conversation id is passed on. Only a missing or empty device gives 400.
        context.AddAdminEndpoint(MessagesPath, http => ControlAsync(http, request => PlainRequests.Text(request, "device") is { Length: > 0 } device
            ? (200, new JsonObject { ["state"] = Store.State(device), ["messages"] = Store.MessagesJson(device, Store.ConversationId(device) ?? string.Empty) })
            : (400, Error("\"device\" is needed."))));
        context.AddAdminEndpoint(ReplyPath, http => ControlAsync(http, request => ReplyFromJson(http, request)));
        // A missing device and a SetState that returns false get the same 404.
        context.AddAdminEndpoint(ClosePath, http => ControlAsync(http, request => PlainRequests.Text(request, "device") is { } device && Store.SetState(device, SupportStore.Closed)
            ? (200, new JsonObject()) : (404, Error("No such ticket."))));
        context.AddAdminEndpoint(BulkPath, http => ControlAsync(http, request =>
            (200, new JsonObject { ["sent"] = Bulk(PlainRequests.Text(request, "body") ?? string.Empty, PlainRequests.Text(request, "bodyTranslated") ?? string.Empty) })));
        context.AddAdminEndpoint(DeskReplyPath, http => DeskFormAsync(http, form =>
        {
            string device = form["device"].ToString();
            var gifts = new List<(string, int)>();
            // Walks the catalog and not the posted fields, so a "gift_" field naming a kind
            // outside the catalog is never looked at.
            foreach (var kind in Catalog.Kinds)
            {
                string given = form["gift_" + kind.GameEnum].ToString();
                // NumberStyles.None takes digits only: "12" gives 12, while "-1", "+5", "1,000" or
                // a number too big for an int do not parse. Those, like a blank field or 0, add no
                // gift and raise no error.
                if (given.Length > 0 && int.TryParse(given, NumberStyles.None, CultureInfo.InvariantCulture, out int amount) && amount > 0) gifts.Add((kind.GameEnum, amount));
            }
            // Names may be parted by spaces, commas or both: "a.png, b.png" gives two names, since
            // the empty piece between comma and space is dropped.
            var pictures = form["pictures"].ToString().Split([' ', ','], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // Any context but the engagement one becomes empty, and an agent name that is empty or
            // longer than MaxFieldLength becomes "Support"; neither refuses the reply.
            var (_, refusal) = Reply(device, form["body"].ToString().Trim(), form["bodyTranslated"].ToString().Trim(), form["context"].ToString() == EngagementContext ? EngagementContext : string.Empty,
                gifts, form["backup"].ToString() == "on", pictures, ServerAddress(http), form["agent"].ToString() is { Length: > 0 and <= MaxFieldLength } agent ? agent : "Support");
            // The refusal travels in the redirect's query, and TicketPageAsync shows it above the
            // messages. TicketAddress already holds a "?", hence the "&".
            return TicketAddress(device) + (refusal is null ? "" : "&error=" + Uri.EscapeDataString(refusal));
        }));
        context.AddAdminEndpoint(DeskClosePath, http => DeskFormAsync(http, form =>
        {
            string device = form["device"].ToString();
            // The result is not needed: for an unknown device the redirect leads to the ticket
            // page, which answers 404.
            Store.SetState(device, SupportStore.Closed);
            return TicketAddress(device);
        }));
        context.AddAdminEndpoint(DeskBulkPath, http => DeskFormAsync(http, form =>
        {
            int sent = Bulk(form["body"].ToString().Trim(), form["bodyTranslated"].ToString().Trim());
            return DeskPath + "?sent=" + sent.ToString(CultureInfo.InvariantCulture);
        }));
    }

    /// <summary>
    /// Taken from the request itself, so it is the address the caller used, with the port when the
    /// Host header names one.
    /// </summary>
    private static string ServerAddress(HttpContext http) => http.Request.Scheme + "://" + http.Request.Host.Value;

    /// <summary>
    /// Escaping keeps a device id in one query value: "a&amp;b" becomes "a%26b" and does not start
    /// a second parameter.
    /// </summary>
    private static string TicketAddress(string device) => DeskTicketPath + "?device=" + Uri.EscapeDataString(device);

    private static JsonObject Error(string why) => new() { ["error"] = why };

    private JsonArray TicketsJson() => new([.. Store.Tickets().Select(t => (JsonNode)new JsonObject
    {
        ["device"] = t.Device, ["id"] = t.Id, ["state"] = t.State, ["updatedAt"] = SupportStore.Iso(t.UpdatedAt), ["messages"] = t.Messages, ["waiting"] = t.WaitingForAgent,
    })]);

    /// <summary>
    /// Stricter than the desk's form: one malformed gift refuses the whole reply before Reply is
    /// called. No agent name is passed, so Reply's default applies.
    /// </summary>
    private (int, JsonObject) ReplyFromJson(HttpContext http, JsonObject request)
    {
        if (PlainRequests.Text(request, "device") is not { Length: > 0 } device) return (400, Error("\"device\" is needed."));
        var gifts = new List<(string, int)>();
        // An "attachments" that is absent or not an array counts as no gifts.
        if (request["attachments"] is JsonArray attachments)
        {
            foreach (var a in attachments)
            {
                // The amount must be a JSON number that fits an int, so "5" in quotes and 2.5 are
                // refused. Zero and negative numbers pass this test, which looks at the shape
                // only.
                if (a is not JsonObject o || PlainRequests.Text(o, "name") is not { } name || o["amount"] is not JsonValue v || !v.TryGetValue(out int amount)) return (400, Error("A gift is {\"name\", \"amount\"}."));
                gifts.Add((name, amount));
            }
        }
        // An entry that is not a string becomes an empty one and is not dropped, so the list
        // handed to Reply keeps its length and order.
        var pictures = request["pictures"] is JsonArray p ? p.Select(n => n is JsonValue t && t.TryGetValue(out string? s) ? s : string.Empty).ToList() : [];
        // Only a JSON true asks for the backup; absent, null or the string "true" mean no.
        bool backup = request["backup"] is JsonValue b && b.TryGetValue(out bool with) && with;
        var (id, refusal) = Reply(device, PlainRequests.Text(request, "body") ?? string.Empty, PlainRequests.Text(request, "bodyTranslated") ?? string.Empty,
            PlainRequests.Text(request, "context") ?? string.Empty, gifts, backup, pictures, ServerAddress(http));
        return refusal is null ? (200, new JsonObject { ["id"] = id }) : (400, Error(refusal));
    }

    /// <summary>
    /// Wraps the JSON routes: the handler only returns a status and an object, and the response is
    /// written here once.
    /// </summary>
    private static async Task ControlAsync(HttpContext http, Func<JsonObject, (int Status, JsonObject Answer)> handle)
    {
        byte[]? body = await PlainRequests.ReadAtMostAsync(http.Request.Body, MaxControlBytes, http.RequestAborted).ConfigureAwait(false);
        // An empty body counts as an empty object, so routes that need no input, such as the
        // ticket list, can be called without one. A null, from a body over the limit or one that
        // ReadObject does not accept, becomes the 400 below.
        var request = body is null ? null : body.Length == 0 ? [] : PlainRequests.ReadObject(body);
        var (status, answer) = request is null ? (400, Error("The body is a JSON object.")) : handle(request);
        await PlainRequests.AnswerAsync(http, status, answer.ToJsonString()).ConfigureAwait(false);
    }

    /// <summary>
    /// Wraps the pages' form posts: the handler does its work and returns the address the browser
    /// should go to next.
    /// </summary>
    private async Task DeskFormAsync(HttpContext http, Func<IFormCollection, string> handle)
    {
        if (!http.Request.HasFormContentType)
        {
            http.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        // The reply form posts a field for each gift kind, even a blank one, beside up to 8
        // others: token, device, agent, body, bodyTranslated, context, backup and pictures. With
        // 64 values that leaves room for 56 kinds; past the limit the read throws, so a larger
        // catalog needs a larger count.
        var form = await http.Request.ReadFormAsync(new Microsoft.AspNetCore.Http.Features.FormOptions { ValueLengthLimit = MaxControlBytes, ValueCountLimit = 64 }, http.RequestAborted)
            .ConfigureAwait(false);
        // This must come before the handler, so that a refused form changes nothing. The token is
        // made anew with each module instance, so a page opened before a restart gets 403 until it
        // is loaded again.
        if (!PlainRequests.FixedTimeEquals(form["token"].ToString(), _formToken))
        {
            http.Response.StatusCode = StatusCodes.Status403Forbidden;
            return;
        }
        // A 303 makes the browser fetch the next page with GET, so reloading that page does not
        // send the message a second time.
        http.Response.StatusCode = StatusCodes.Status303SeeOther;
        http.Response.Headers.Location = handle(form);
    }

    /// <summary>
    /// Encodes text for element content and for double-quoted attributes; null becomes empty.
    /// Stored or requested text must pass through it before it joins a page.
    /// </summary>
    private static string H(string? text) => WebUtility.HtmlEncode(text ?? string.Empty);

    /// <summary>
    /// The title is encoded here but the content goes out as it stands, so callers must have
    /// encoded its parts. A status other than 200 must be set before the call, because writing the
    /// body starts the response. The style rule needs 'unsafe-inline' for both the style block and
    /// the pictures' style attribute.
    /// </summary>
    private Task PageAsync(HttpContext http, string title, string content)
    {
        http.Response.ContentType = "text/html; charset=utf-8";
        // Nothing of a player runs on the desk: no scripts at all, pictures only from this server.
        http.Response.Headers["Content-Security-Policy"] = "default-src 'none'; img-src 'self'; style-src 'unsafe-inline'; form-action 'self'";
        http.Response.Headers["X-Content-Type-Options"] = "nosniff";
        return http.Response.WriteAsync("<!doctype html><html><head><meta charset=\"utf-8\"><title>" + H(title) + "</title><style>"
            + "body{font-family:sans-serif;margin:1.5em;background:#fdf8ee;color:#3a2a10}table{border-collapse:collapse}td,th{border:1px solid #d9c49a;padding:.3em .6em}"
            + ".support{background:#fff1cc}.user{background:#fff}.meta{font-size:.8em;white-space:pre-wrap;max-height:12em;overflow:auto}.error{color:#a00}</style></head><body>"
            + content + "</body></html>", http.RequestAborted);
    }

    private Task TicketsPageAsync(HttpContext http)
    {
        var page = new StringBuilder("<h1>Support desk</h1>");
        // The count comes back from DeskBulkPath's redirect, but it is whatever text the address
        // holds, hence the encoding.
        if (http.Request.Query["sent"].ToString() is { Length: > 0 } sent) page.Append("<p>Bulk message sent to ").Append(H(sent)).Append(" tickets.</p>");
        page.Append("<table><tr><th>Device</th><th>State</th><th>Messages</th><th>Waiting</th><th>Updated</th></tr>");
        foreach (var t in Store.Tickets())
        {
            // The address is escaped twice for two readers: TicketAddress for the query string, H
            // for the attribute around it.
            page.Append("<tr><td><a href=\"").Append(H(TicketAddress(t.Device))).Append("\">").Append(H(t.Device)).Append("</a></td><td>").Append(H(t.State)).Append("</td><td>")
                .Append(t.Messages.ToString(CultureInfo.InvariantCulture)).Append("</td><td>").Append(t.WaitingForAgent.ToString(CultureInfo.InvariantCulture)).Append("</td><td>")
                .Append(H(SupportStore.Iso(t.UpdatedAt))).Append("</td></tr>");
        }
        page.Append("</table><h2>Message to every ticket</h2><form method=\"post\" action=\"").Append(DeskBulkPath).Append("\">").Append(TokenField())
            .Append("<p><textarea name=\"body\" rows=\"3\" cols=\"60\" maxlength=\"10000\" required></textarea></p><p>Translation: <input name=\"bodyTranslated\" size=\"60\"></p>")
            .Append("<button>Send to all</button></form>");
        return PageAsync(http, "Support desk", page.ToString());
    }

    private Task TicketPageAsync(HttpContext http)
    {
        string device = http.Request.Query["device"].ToString();
        // A null state is the sign that the device has no ticket; an absent "device" parameter
        // arrives here as an empty string.
        if (Store.State(device) is not { } state)
        {
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            return PageAsync(http, "No ticket", "<p>No such ticket. <a href=\"/desk\">Back</a></p>");
        }
        var page = new StringBuilder("<p><a href=\"/desk\">All tickets</a></p><h1>Ticket of ").Append(H(device)).Append("</h1><p>State: ").Append(H(state)).Append("</p>");
        if (http.Request.Query["error"].ToString() is { Length: > 0 } error) page.Append("<p class=\"error\">").Append(H(error)).Append("</p>");
        // One connection serves the gift, file and backup lookups of all the messages. _context
        // must be set before this page is served.
        using (var connection = _context!.Database.Open())
        {
            foreach (var m in Store.Messages(device))
            {
                page.Append("<div class=\"").Append(m.Sender == SupportStore.FromSupport ? "support" : "user").Append("\"><p><b>").Append(H(m.SenderName.Length > 0 ? m.SenderName : m.Sender))
                    .Append("</b> (").Append(H(m.Sender)).Append(", ").Append(H(SupportStore.Iso(m.CreatedAt))).Append(m.Read ? ", read" : ", unread")
                    .Append(m.Context.Length > 0 ? ", " + H(m.Context) : "").Append(")</p><p>").Append(H(m.Body)).Append("</p>");
                if (m.BodyTranslated.Length > 0) page.Append("<p><i>").Append(H(m.BodyTranslated)).Append("</i></p>");
                foreach (var a in Store.Attachments(connection, m.Id))
                    page.Append("<p>Gift: ").Append(H(a.Name)).Append(" × ").Append(a.Amount.ToString(CultureInfo.InvariantCulture)).Append(a.Claimed ? " (claimed)" : " (not claimed)").Append("</p>");
                foreach (var f in Store.Files(connection, m.Id))
                {
                    // The link is rebuilt from the stored name as a path on this server, which the
                    // page's img-src 'self' requires: an address ending in "/blobs/support/s1.png"
                    // becomes "/blobs/support/s1.png". A file whose address NameOf does not
                    // recognise is left out.
                    if (SupportBlobs.NameOf(f.Url) is { } name)
                        page.Append("<p><a href=\"").Append(H(SupportBlobs.PostPath + name)).Append("\"><img src=\"").Append(H(SupportBlobs.PostPath + name)).Append("\" alt=\"").Append(H(f.FileName))
                            .Append("\" style=\"max-width:240px\"></a></p>");
                }
                if (Store.Backup(connection, m.Id) is { } backup) page.Append("<p>Backup of ").Append(H(backup.LastModified)).Append(": ").Append(H(backup.State)).Append("</p>");
                // Text of two characters or fewer, such as "{}", holds nothing to show.
                if (m.Meta is { Length: > 2 } meta) page.Append("<details><summary>Metadata</summary><div class=\"meta\">").Append(H(meta)).Append("</div></details>");
                page.Append("</div>");
            }
        }
        // The field names here and below are those the DeskReplyPath handler reads, so rename them
        // in both places. The limits "required" and "maxlength" act only in the browser.
        page.Append("<h2>Reply</h2><form method=\"post\" action=\"").Append(DeskReplyPath).Append("\">").Append(TokenField())
            .Append("<input type=\"hidden\" name=\"device\" value=\"").Append(H(device)).Append("\">")
            .Append("<p>Agent: <input name=\"agent\" value=\"Support\" maxlength=\"200\"></p>")
            .Append("<p><textarea name=\"body\" rows=\"4\" cols=\"60\" maxlength=\"10000\" required></textarea></p>")
            .Append("<p>Translation for the player: <input name=\"bodyTranslated\" size=\"60\" maxlength=\"10000\"></p>")
            .Append("<p>Context: <select name=\"context\"><option value=\"\">support message</option><option value=\"").Append(EngagementContext).Append("\">").Append(EngagementContext)
            .Append("</option></select></p><table><tr><th>Gift</th><th>Amount</th></tr>");
        // Each input is named "gift_" plus GameEnum, the key the handler rebuilds from the same
        // catalog; left blank, it means no gift.
        foreach (var kind in Catalog.Kinds)
        {
            page.Append("<tr><td>").Append(H(kind.Name ?? kind.GameEnum)).Append(kind.Description is { Length: > 0 } d ? " <small>" + H(d) + "</small>" : "").Append("</td><td><input type=\"number\" name=\"gift_")
                .Append(H(kind.GameEnum)).Append("\" min=\"1\" max=\"").Append(kind.MaxAmount.ToString(CultureInfo.InvariantCulture)).Append("\"></td></tr>");
        }
        // The checkbox has no value attribute, so a browser posts "on" when it is ticked and
        // nothing otherwise, which is what the handler compares with.
        page.Append("</table><p><label><input type=\"checkbox\" name=\"backup\"> Offer the device's latest settings backup</label></p>")
            .Append("<p>Pictures (stored names): <input name=\"pictures\" size=\"60\"></p><button>Send reply</button></form>")
            .Append("<form method=\"post\" action=\"").Append(DeskClosePath).Append("\">").Append(TokenField()).Append("<input type=\"hidden\" name=\"device\" value=\"").Append(H(device))
            .Append("\"><button>Close ticket</button></form>");
        return PageAsync(http, "Ticket", page.ToString());
    }

    /// <summary>
    /// Each form that posts through DeskFormAsync needs this field, or it is answered with 403. The
    /// token is lower-case hex, so it needs no encoding.
    /// </summary>
    private string TokenField() => "<input type=\"hidden\" name=\"token\" value=\"" + _formToken + "\">";
}
