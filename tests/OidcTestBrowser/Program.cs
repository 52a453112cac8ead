using AmberLume.OidcTestBrowser;

// The game's --browser for sign-in tests: OidcTestBrowser URL signs in as $OIDC_TEST_LOGIN (default
// "ann") with $OIDC_TEST_PASSWORD (default "honey-ann"); exit 0 when the game took the redirect.
if (args.Length != 1)
{
    Console.Error.WriteLine("Usage: OidcTestBrowser AUTHORIZE-URL");
    return 2;
}
try
{
    int status = await TestBrowser.SignInAsync(args[0], Environment.GetEnvironmentVariable("OIDC_TEST_LOGIN") ?? "ann",
        Environment.GetEnvironmentVariable("OIDC_TEST_PASSWORD") ?? "honey-ann").ConfigureAwait(false);
    Console.WriteLine($"test browser: the redirect answered {status}");
    return status == 200 ? 0 : 1;
}
catch (Exception e) when (e is InvalidOperationException or HttpRequestException or TaskCanceledException)
{
    Console.Error.WriteLine("test browser: " + e.Message);
    return 1;
}
