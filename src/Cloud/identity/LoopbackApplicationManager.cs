using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using OpenIddict.Abstractions;
using OpenIddict.Core;
using OpenIddict.EntityFrameworkCore.Models;

namespace AmberLume.Cloud.Identity;

/// <summary>
/// Accepts a registered loopback redirect ("http://127.0.0.1/oauth2redirect") on any port, as native
/// apps listen on a port the system picks; every other redirect must match exactly. No other host,
/// scheme or path passes, so the provider cannot be used to redirect elsewhere.
/// </summary>
internal sealed class LoopbackApplicationManager(IOpenIddictApplicationCache<OpenIddictEntityFrameworkCoreApplication> cache,
    ILogger<OpenIddictApplicationManager<OpenIddictEntityFrameworkCoreApplication>> logger, IOptionsMonitor<OpenIddictCoreOptions> options,
    IOpenIddictApplicationStore<OpenIddictEntityFrameworkCoreApplication> store)
    : OpenIddictApplicationManager<OpenIddictEntityFrameworkCoreApplication>(cache, logger, options, store)
{
    public override async ValueTask<bool> ValidateRedirectUriAsync(OpenIddictEntityFrameworkCoreApplication application, string uri, CancellationToken cancellationToken = default)
    {
        if (await base.ValidateRedirectUriAsync(application, uri, cancellationToken).ConfigureAwait(false)) return true;
        if (!Uri.TryCreate(uri, UriKind.Absolute, out var given) || given.Scheme != Uri.UriSchemeHttp || given.Host != "127.0.0.1" || !string.IsNullOrEmpty(given.Query)
            || !string.IsNullOrEmpty(given.Fragment) || !given.IsLoopback) return false;
        foreach (string registered in await GetRedirectUrisAsync(application, cancellationToken).ConfigureAwait(false))
        {
            if (Uri.TryCreate(registered, UriKind.Absolute, out var r) && r.Scheme == given.Scheme && r.Host == given.Host && r.IsDefaultPort && r.AbsolutePath == given.AbsolutePath)
                return true;
        }
        return false;
    }
}
