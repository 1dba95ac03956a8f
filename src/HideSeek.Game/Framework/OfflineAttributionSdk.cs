using HideSeek.Engine.Diagnostics;

namespace HideSeek.Game.Framework;

/// <summary>
/// The attribution service of a build without network: each connect is counted and written to the log. The app
/// key is kept for comparison only and never written anywhere.
/// </summary>
public sealed class OfflineAttributionSdk : IAttributionSdk
{
    private sealed class Client(string appKey) : IAttributionClient
    {
        public readonly string AppKey = appKey;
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
        if (!clients.TryGetValue(appKey, out var client)) clients[appKey] = client = new Client(appKey);
        return client;
    }

    /// <summary>How many times the client of <paramref name="appKey"/> connected.</summary>
    public int ConnectCount(string appKey) => clients.TryGetValue(appKey, out var c) ? c.Connects : 0;
}
