namespace HideSeek.Game.Framework;

/// <summary>The attribution service, as far as the app uses it: one shared client per app key.</summary>
public interface IAttributionSdk
{
    /// <summary>The shared client for <paramref name="appKey"/> (the same one on every call with that key).</summary>
    IAttributionClient GetInstance(string appKey);
}

/// <summary>One app's connection to the attribution service.</summary>
public interface IAttributionClient
{
    /// <summary>Starts tracking, or takes it up again after the app was in the background. Nothing comes back.</summary>
    void Connect();
}
