using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Store;

namespace AmberLume.Bench.Store;

/// <summary>
/// One purchase from the development store of a server on loopback (SQLite): the request, the order
/// committed, the receipt signed with RSA-2048, and the client's check of the signature; against a call
/// of an unsigned route of the same server and account ("pending", which reads the account's orders and
/// signs nothing), in the same rounds. Each purchase's consumption follows it, untimed, so the same pack
/// can be bought again. Medians over rounds after a 2 s warm-up; the machine may be shared. Goal: a
/// purchase at most 3× the unsigned call.
/// </summary>
public static class StorePurchaseBenchmark
{
    private const double GoalRatio = 3.0;
    private const string Product = "com.corvane.amberlume.iap.coins1";

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 11);
        int perRound = BenchOptions.Int(args, "--per-round", 40);
        using var server = StoreBenchServer.Start();
        using var http = new HttpClient();
        string token = Call(http, server, "account", new JsonObject { ["packageName"] = "com.corvane.amberlume" }, null)["token"]!.GetValue<string>();
        using var rsa = RSA.Create();
        rsa.ImportSubjectPublicKeyInfo(Convert.FromBase64String(server.Keys.PublicKey), out _);

        double Purchases(int n)
        {
            long ticks = 0;
            for (int i = 0; i < n; i++)
            {
                long start = Stopwatch.GetTimestamp();
                var answer = Call(http, server, "purchase", new JsonObject { ["productId"] = Product, ["developerPayload"] = "session-" + i }, token);
                var record = answer["purchases"]![0]!;
                string receipt = record["originalJson"]!.GetValue<string>();
                if (!rsa.VerifyData(Encoding.UTF8.GetBytes(receipt), Convert.FromBase64String(record["signature"]!.GetValue<string>()), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1))
                    throw new InvalidOperationException("A purchase record failed its signature.");
                ticks += Stopwatch.GetTimestamp() - start;
                var purchase = (JsonObject)JsonNode.Parse(receipt)!;
                Call(http, server, "consume", new JsonObject { ["purchaseToken"] = purchase["purchaseToken"]!.GetValue<string>() }, token);
            }
            return ticks * 1000.0 / Stopwatch.Frequency;
        }

        void Unsigned(int n)
        {
            for (int i = 0; i < n; i++) GC.KeepAlive(Call(http, server, "pending", [], token));
        }

        var measure = new Rounds(rounds);
        var buy = measure.AddSelfTimed("purchase: order, signature, verification", perRound, Purchases);
        var plain = measure.Add("unsigned route of the same server (reference)", perRound, Unsigned);
        measure.Run();

        double ratio = buy.RatioTo(plain);
        Console.WriteLine("Development store on loopback, SQLite; the machine may be shared, read medians");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine(Invariant($"  {buy.Name,-48} {buy.MedianMs * 1000,8:0} us median (mean {buy.MeanMs * 1000:0})"));
        Console.WriteLine(Invariant($"  {plain.Name,-48} {plain.MedianMs * 1000,8:0} us median (mean {plain.MeanMs * 1000:0})"));
        Console.WriteLine(Invariant($"  ratio {ratio:0.00}x; goal at most {GoalRatio:0}x: {(ratio <= GoalRatio ? "met" : "missed")}"));
        return 0;
    }

    private static JsonObject Call(HttpClient http, StoreBenchServer server, string endpoint, JsonObject body, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, server.Host.Address + StoreModule.Prefix + endpoint) { Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json") };
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = http.Send(request);
        using var stream = response.Content.ReadAsStream();
        return (JsonObject)JsonNode.Parse(stream)!;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
