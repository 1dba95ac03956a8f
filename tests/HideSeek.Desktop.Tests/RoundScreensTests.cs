using System.Numerics;
using HideSeek.Desktop.Tests.Support;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Levels;
using HideSeek.Game.Content.Scenes;
using HideSeek.Game.Content.UI;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Match.Rules;

namespace HideSeek.Desktop.Tests;

/// <summary>
/// A round's screens drawn by the real renderer at 1280×720: the hiding count, the clock's last seconds, the held
/// catch and the clear panels. With HIDESEEK_ROUND_SHOTS set to a folder, each picture is also kept there.
/// </summary>
public sealed class RoundScreensTests
{
    private const int Width = 1280, Height = 720;

    // The park with a short clock, so a round's end is a few hundred frames away.
    private static void BuildShortPark()
    {
        GameContent.Register(new GameContentOptions { Rules = RulesType.Round });
        var text = Engine.Assets.Resources.Load<Engine.Assets.TextAsset>("Levels/Park")!.Text
            .Replace("\"name\": \"Park\",", "\"name\": \"Park\", \"roundSeconds\": { \"hide\": 10, \"seek\": 10 },");
        IngameScene.Build(LevelDescription.Parse(text, "Levels/ShortPark"));
    }

    private static MatchUiParts Ui => MatchUi.Find()!;
    private static InGameManager Manager => InGameManager.I;
    private static MatchRound Round => Manager.Round!;

    private static PngImage Shot(WindowedScene w, string name)
    {
        var png = w.Capture();
        if (Environment.GetEnvironmentVariable("HIDESEEK_ROUND_SHOTS") is { Length: > 0 } dir)
        {
            Directory.CreateDirectory(dir);
            var frames = Directory.GetFiles(w.DataDirectory, "frame*.png").OrderBy(File.GetLastWriteTimeUtc).Last();
            File.Copy(frames, Path.Combine(dir, name + ".png"), overwrite: true);
        }
        return png;
    }

    private static void RunUntil(WindowedScene w, Func<bool> done, int maxFrames, string what = "")
    {
        for (var i = 0; i < maxFrames && !done(); i++) w.RunFrames(1);
        Assert.True(done(), $"the round never got there {what}");
    }

    // Somewhere in the seeker's view, a step in front of it once it faces the middle of the field.
    private static void PutInView(CharacterHidePresenterBase hider, float sideways = 0f)
    {
        var seek = Manager.Seek.Transform;
        var toMiddle = -seek.Position with { Y = 0f };
        if (toMiddle.LengthSquared() > 0.01f) seek.Rotation = Engine.Mathematics.Rotation.LookRotation(Vector3.Normalize(toMiddle));
        var right = Vector3.Cross(Vector3.UnitY, seek.Forward);
        var spot = seek.Position + seek.Forward * 2.5f + right * sideways;
        hider.View.Agent.Warp(Snap(spot));
    }

    // Out of the seeker's way: the player's hider stands in the corner of the field farthest from it. Always true.
    private static bool KeptAway(CharacterHidePresenterBase player)
    {
        var seek = Manager.Seek.Transform.Position;
        var away = Snap(new Vector3(seek.X > 0f ? -11f : 11f, 0f, seek.Z > 0f ? -11f : 11f));
        if (player.StateController.CurrentStateType == HideStateType.Normal && Vector3.Distance(away, player.Transform.Position) > 0.5f)
            player.View.Agent.Warp(away);
        return true;
    }

    private static Vector3 Snap(Vector3 p) =>
        Engine.Navigation.NavMesh.SamplePosition(p, out var hit, 3f, Engine.Navigation.NavMesh.AllAreas) ? hit.Position : p;

    private static float MeanLuma(PngImage png, float x0, float y0, float x1, float y1)
    {
        var sum = 0f;
        var n = 0;
        for (var y = y0; y < y1; y += 8f)
        for (var x = x0; x < x1; x += 8f)
        {
            sum += PngImage.Luma(png.AtScreen(x, y));
            n++;
        }
        return sum / n;
    }

    // Pixels of the clear panel's orange heading left of <paramref name="left"/> or right of <paramref name="right"/>, in the heading's rows.
    private static int HeadingInkBeside(PngImage png, int left, int right)
    {
        var n = 0;
        for (var y = 150; y < 270; y++)
        for (var x = 0; x < png.Width; x++)
        {
            if (x >= left && x <= right) continue;
            var (r, g, b, _) = png[x, y];
            if (r > 220 && g is > 140 and < 210 && b < 140) n++;
        }
        return n;
    }

    [Fact]
    public void A_hide_round_shows_its_count_its_last_seconds_the_held_catch_and_the_found_panel()
    {
        using var w = new WindowedScene(BuildShortPark, Width, Height);
        w.RunFrames(3);
        Ui.TitlePanel.Press(PlayModeType.Hide);
        w.RunFrames(70);
        Assert.Equal("Hide! 4", Ui.Hud.StatusText);
        Shot(w, "hiding-hide");

        var player = Manager.PlayerHide;
        RunUntil(w, () => KeptAway(player) && Round.Stage == RoundStage.Playing && Round.TimeLeft < 4.2f, 900);
        Shot(w, "clock-last-seconds");

        PutInView(player);
        RunUntil(w, () => Round.Stage == RoundStage.Caught, 30);
        w.RunFrames(20);
        Assert.Equal(MatchHud.FoundText, Ui.Hud.StatusText);
        Shot(w, "caught-beat");

        RunUntil(w, () => Ui.ClearPanel.SceneObject.ActiveSelf, 90);
        w.RunFrames(45);
        var panel = Shot(w, "hide-lose-panel");
        Assert.Equal(RoundSummary.HideLoseHeading, Ui.ClearPanel.Heading);
        Assert.Same(Ui.ClearPanel.NextButton, Engine.UI.UIInput.Current.Selected);
        // The card is light over a field dimmed behind it.
        Assert.True(MeanLuma(panel, 500, 300, 780, 360) > MeanLuma(panel, 20, 300, 120, 360));
    }

    [Fact]
    public void A_hide_round_survived_ends_on_the_stayed_hidden_panel()
    {
        using var w = new WindowedScene(BuildShortPark, Width, Height);
        w.RunFrames(3);
        Ui.TitlePanel.Press(PlayModeType.Hide);
        var player = Manager.PlayerHide;
        RunUntil(w, () => KeptAway(player) && Phase() == InGameStateType.Result, 1500);
        w.RunFrames(45);
        Shot(w, "hide-win-panel");
        Assert.Equal(RoundSummary.HideWinHeading, Ui.ClearPanel.Heading);
    }

    [Fact]
    public void A_seek_round_shows_its_count_and_ends_on_both_of_its_panels()
    {
        using var w = new WindowedScene(BuildShortPark, Width, Height);
        w.RunFrames(3);
        Ui.TitlePanel.Press(PlayModeType.Seek);
        w.RunFrames(70);
        Assert.Equal("Hiders are hiding… 4", Ui.Hud.StatusText);
        Shot(w, "hiding-seek");

        RunUntil(w, () => Phase() == InGameStateType.Result, 1500);
        w.RunFrames(45);
        var lose = Shot(w, "seek-lose-panel");
        Assert.StartsWith("Time's up — ", Ui.ClearPanel.Heading);
        // The long heading stays inside its line on the card (780 of the card's 820, in the middle of the window).
        Assert.Equal(0, HeadingInkBeside(lose, left: 250, right: 1030));

        // Play again: the same mode, and every hider brought before the seeker once it is let go.
        Ui.ClearPanel.NextButton.OnSubmit();
        w.RunFrames(3);
        Assert.Equal(PlayModeType.Seek, Manager.PlayModeType);
        RunUntil(w, () => Round.Stage == RoundStage.Playing, 500, "(replay)");
        var hiders = Manager.GetComponent<StandbyInGameState>()!.CreatedHiders;
        for (var i = 0; i < hiders.Count; i++)
        {
            // One inside a trash box is out of reach until it comes out.
            RunUntil(w, () => hiders[i].StateController.CurrentStateType != HideStateType.TrashBoxGimmick, 400, "(a box)");
            PutInView(hiders[i], sideways: 0f);
            RunUntil(w, () => hiders[i].StateController.CurrentStateType == HideStateType.GetCaught, 60,
                $"(hider {i} {hiders[i].StateController.CurrentStateType} at {hiders[i].Transform.Position}, seeker at {Manager.Seek.Transform.Position} facing {Manager.Seek.Transform.Forward}, {Round.Stage})");
            // A caught hider in view shields the others from the eye: it is led off to the side.
            if (i < hiders.Count - 1) hiders[i].Transform.Position = Snap(new Vector3(-11f, 0f, -11f + i * 1.5f));
        }
        RunUntil(w, () => Ui.ClearPanel.SceneObject.ActiveSelf, 120);
        w.RunFrames(45);
        Shot(w, "seek-win-panel");
        Assert.Equal(RoundSummary.SeekWinHeading, Ui.ClearPanel.Heading);
    }

    [Fact]
    public void The_trash_box_ring_the_title_and_how_to_play_are_drawn()
    {
        using var w = new WindowedScene(BuildShortPark, Width, Height);
        w.RunFrames(3);
        Shot(w, "title");
        Ui.TitlePanel.HowToPlayButton!.OnSubmit();
        w.RunFrames(3);
        Shot(w, "how-to-play");
        Ui.TitlePanel.HowToPlay!.Close();

        Ui.TitlePanel.Press(PlayModeType.Hide);
        var player = Manager.PlayerHide;
        var box = EngineObject.FindObjectsOfType<TrashBoxGimmick>().OrderBy(b => Vector3.Distance(b.position, player.Transform.Position)).First();
        player.View.Agent.Warp(Snap(box.position + new Vector3(-1.2f, 0f, 0f)));
        RunUntil(w, () => box.TimeLeft!.IsShown, 120);
        w.RunFrames(50);
        Shot(w, "box-ring");
        Assert.True(box.TimeLeft!.DotsLit is > 0 and < 12);
    }

    private static InGameStateType Phase() => Manager.StateController.CurrentStateType;
}
