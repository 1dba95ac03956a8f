/*
 * Checks that the static Screen, ScreenCapture and GameRandom classes work on state owned by the
 * current loop. One test changes that state under one host, disposes it and looks for leftovers in
 * the next; the other keeps two hosts alive and switches between them. Creating a host makes its
 * loop current, so the order of creation decides which state the static calls reach.
 */
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Rendering;

namespace HideSeek.Engine.Tests.Loop;

/// <summary>What a host sets for its loop (the screen, the capture, the chance) goes with that loop: the next one starts afresh.</summary>
public sealed class LoopOwnedStateTests
{
    /// <summary>
    /// Counts requests and writes no file, so a count above zero would show that a capture reached
    /// it.
    /// </summary>
    private sealed class CountingCapture : IScreenCapture
    {
        public int Requests;
        public void CaptureScreenshot(string path) => Requests++;
        public void CaptureCamera(Camera camera, string path, int depthBits) => Requests++;
    }

    [Fact]
    public void A_new_loop_starts_with_the_default_screen_no_capture_and_seed_one_whatever_the_last_loop_set()
    {
        // The reference draws come from a host seeded with 1, to be compared with a host given no
        // seed.
        var firstDraws = new float[3];
        using (new HeadlessHost(seed: 1))
            for (var i = 0; i < firstDraws.Length; i++) firstDraws[i] = GameRandom.Range(0f, 1f);

        var capture = new CountingCapture();
        using (new HeadlessHost(seed: 99))
        {
            Screen.SetResolution(640, 480);
            Screen.SetSafeArea(new Rect(10f, 10f, 600f, 460f));
            Screen.DpiScale = 2f;
            ScreenCapture.Backend = capture;
            // Moves the random sequence on, so a leftover position would show as well as a
            // leftover seed.
            GameRandom.Range(0f, 1f);
        }

        using var next = new HeadlessHost();
        Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight, 1f, false), (Screen.Width, Screen.Height, Screen.DpiScale, Screen.HasCustomSafeArea));
        Assert.Equal(new Rect(0f, 0f, Screen.DefaultWidth, Screen.DefaultHeight), Screen.SafeArea);
        Assert.Equal(1, GameRandom.Seed);
        Assert.Equal(firstDraws, new[] { GameRandom.Range(0f, 1f), GameRandom.Range(0f, 1f), GameRandom.Range(0f, 1f) });
        // The old backend must not hear this request, and the call must not throw with no backend
        // set.
        ScreenCapture.CaptureScreenshot("shot.png");
        Assert.Equal(0, capture.Requests);
    }

    [Fact]
    public void Two_loops_keep_their_own_screen_and_chance_while_both_live()
    {
        using var a = new HeadlessHost(seed: 5);
        Screen.SetResolution(800, 600);
        var aDraw = GameRandom.Range(0, 1000);
        using var b = new HeadlessHost(seed: 5);
        Assert.Equal(Screen.DefaultWidth, Screen.Width);
        // Both loops have seed 5, so each one's first draw is equal; a sequence shared between
        // them would already be at its second.
        Assert.Equal(aDraw, GameRandom.Range(0, 1000));

        // Running a frame makes its loop the current one again.
        a.RunFrame();
        Assert.Equal(800, Screen.Width);
    }
}
