using System.Globalization;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace AmberLume.Cloud;

/// <summary>
/// Kestrel's limits from <see cref="CloudLimits"/>: at most so many connections (by default what the
/// process's open-file limit leaves after the files the server keeps open itself, so accepting never
/// runs out of descriptors), at most a share of them per source address (see <see cref="ConnectionGate"/>),
/// and idle or slow sockets closed after their time-outs and below their data rates.
/// </summary>
internal static class KestrelLimits
{
    /// <summary>The open-file limit assumed where the process cannot read its own.</summary>
    public const long AssumedOpenFileLimit = 1024;

    /// <summary>Files kept free beyond those open now: assemblies loaded later, logs, content files, the store's journal.</summary>
    public const int SpareFiles = 128;

    /// <summary>
    /// Connections served at once under an open-file limit with <paramref name="openNow"/> files open
    /// already (the runtime holds two per loaded assembly). Each connection may hold its socket and a
    /// store connection of up to three files (SQLite's file, journal and shared memory) while its request
    /// runs, so the files left after <see cref="SpareFiles"/> are shared out three to a connection; at
    /// least 16.
    /// </summary>
    public static int DefaultMaxConnections(long? openFileLimit, int openNow)
    {
        long left = (openFileLimit ?? AssumedOpenFileLimit) - openNow - SpareFiles;
        return (int)Math.Clamp(left / 3, 16, 100_000);
    }

    /// <summary>Connections one source address may hold under <paramref name="maxConnections"/>: a quarter, and at least 4.</summary>
    public static int DefaultMaxConnectionsPerSource(int maxConnections) => Math.Max(4, maxConnections / 4);

    /// <summary>The files this process has open now (the entries of /proc/self/fd); 0 where they cannot be listed.</summary>
    public static int OpenFiles()
    {
        try
        {
            return Directory.Exists("/proc/self/fd") ? Directory.GetFileSystemEntries("/proc/self/fd").Length : 0;
        }
        catch (IOException)
        {
            return 0;
        }
        catch (UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>The soft limit on open files of this process ("Max open files" of /proc/self/limits); null where it cannot be read.</summary>
    public static long? OpenFileLimit()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/limits"))
            {
                if (!line.StartsWith("Max open files", StringComparison.Ordinal)) continue;
                string[] parts = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return parts.Length > 0 && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long soft) ? soft : null;
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return null;
    }

    /// <summary>The gate that holds the connections to <paramref name="limits"/>.</summary>
    public static ConnectionGate NewGate(CloudLimits limits)
    {
        int maxConnections = limits.MaxConnections ?? DefaultMaxConnections(OpenFileLimit(), OpenFiles());
        return new ConnectionGate(maxConnections, limits.MaxConnectionsPerSource ?? DefaultMaxConnectionsPerSource(maxConnections));
    }

    /// <summary>Sets Kestrel's time-outs and data rates from <paramref name="limits"/> and the gate's middleware on every endpoint.</summary>
    public static void Apply(KestrelServerOptions kestrel, CloudLimits limits, ConnectionGate gate)
    {
        kestrel.Limits.KeepAliveTimeout = limits.KeepAliveTimeout;
        kestrel.Limits.RequestHeadersTimeout = limits.RequestHeadersTimeout;
        kestrel.Limits.MinRequestBodyDataRate = new MinDataRate(limits.MinDataBytesPerSecond, limits.DataRateGrace);
        kestrel.Limits.MinResponseDataRate = new MinDataRate(limits.MinDataBytesPerSecond, limits.DataRateGrace);
        kestrel.ConfigureEndpointDefaults(endpoint => endpoint.Use(gate.Wrap));
    }

    /// <summary>
    /// Puts <paramref name="gate"/> in front of the socket transport, so it accepts only while a
    /// connection slot is free. Kestrel's own connection count stays unset: the gate is the count, and
    /// a second one could close a connection before the gate's middleware frees its slot.
    /// </summary>
    public static void Hold(IServiceCollection services, ConnectionGate gate)
    {
        services.RemoveAll<IConnectionListenerFactory>();
        services.AddSingleton<SocketTransportFactory>();
        services.AddSingleton<IConnectionListenerFactory>(provider => gate.Throttle(provider.GetRequiredService<SocketTransportFactory>()));
    }
}
