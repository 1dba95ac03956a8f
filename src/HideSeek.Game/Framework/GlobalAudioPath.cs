namespace HideSeek.Game.Framework;

/// <summary>Names of the clips the app knows, under the "BGM" and "SE" resource folders.</summary>
public static class GlobalAudioPath
{
    public static class BGM
    {
        public static readonly string HOME = "home";
    }

    public static class SE
    {
        public static readonly string COMMONBTN = "common_button";
    }
}
