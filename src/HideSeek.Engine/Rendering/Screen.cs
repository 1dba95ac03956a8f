using HideSeek.Engine.Loop;

namespace HideSeek.Engine.Rendering;

/// <summary>
/// The size of the window or device screen in pixels, set by the host (the desktop window, or a test). Positions are
/// pixels from the bottom-left corner, like pointer positions. The running loop owns the values: each new loop starts
/// at the default size with no safe area of its own.
/// </summary>
public static class Screen
{
    private sealed class State : ILoopSystem
    {
        public int Width = DefaultWidth;
        public int Height = DefaultHeight;
        public float DpiScale = 1f;
        public Rect? SafeArea;
        public int Version;
    }

    private static State S => GameLoop.Current.GetSystem<State>();

    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public static int Width => S.Width;
    public static int Height => S.Height;

    /// <summary>Physical pixels per logical pixel (2 on a high-density display).</summary>
    public static float DpiScale
    {
        get => S.DpiScale;
        set => S.DpiScale = value;
    }

    /// <summary>Dots per inch, for sizing touch controls; 96 times the scale unless a host knows better.</summary>
    public static float Dpi => 96f * DpiScale;

    /// <summary>The part of the screen not covered by notches or rounded corners; the whole screen unless a host says otherwise.</summary>
    public static Rect SafeArea
    {
        get
        {
            var state = S;
            var full = new Rect(0f, 0f, state.Width, state.Height);
            if (state.SafeArea is not { } s) return full;
            // A safe area reported for a larger screen (before a resize) must not reach past the edges.
            var min = System.Numerics.Vector2.Clamp(s.Min, full.Min, full.Max);
            var max = System.Numerics.Vector2.Clamp(s.Max, min, full.Max);
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>The safe area as fractions of the screen, ready to use as UI anchors.</summary>
    public static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) SafeAreaAnchors
    {
        get
        {
            var s = SafeArea;
            var size = new System.Numerics.Vector2(Width, Height);
            return (s.Min / size, s.Max / size);
        }
    }

    public static bool HasCustomSafeArea => S.SafeArea is not null;

    /// <summary>Bumped when the size or the safe area changes, so layouts can be recomputed only then.</summary>
    public static int Version => S.Version;

    public static void SetResolution(int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "The screen needs at least one pixel each way.");
        var s = S;
        if (width == s.Width && height == s.Height) return;
        s.Width = width;
        s.Height = height;
        s.Version++;
    }

    /// <summary>Sets the safe area in pixels; null means the whole screen.</summary>
    public static void SetSafeArea(Rect? area)
    {
        var s = S;
        s.SafeArea = area;
        s.Version++;
    }
}
