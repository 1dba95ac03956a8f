using HideSeek.Engine.Diagnostics;

namespace HideSeek.Game.Framework;

/// <summary>
/// The attribution service of a build without network: each connect is counted and written to the log, without the
/// app key, which is a secret of the build.
/// </summary>
public sealed class OfflineAttributionSdk : IAttributionSdk
{
    private sealed class Client : IAttributionClient
    {
        public int Connects;

        public void Connect()
        {
            Connects++;
            Log.Info($"Attribution: connect {Connects} (offline, nothing sent).");
        }
    }

    private readonly Dictionary<string, Client> clients = new(StringComparer.Ordinal);

    public IAttributionClient GetInstance(string appKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(appKey);
        if (!clients.TryGetValue(appKey, out var client)) clients[appKey] = client = new Client();
        return client;
    }

    /// <summary>How many times the client of <paramref name="appKey"/> connected.</summary>
    public int ConnectCount(string appKey) => clients.TryGetValue(appKey, out var c) ? c.Connects : 0;
}
