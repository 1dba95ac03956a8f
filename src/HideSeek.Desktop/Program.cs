using Raylib_cs;

namespace HideSeek.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, HideSeek.Game.GameInfo.Title);
        Raylib.SetTargetFPS(60);
        var frames = 0;
        var maxFrames = args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], out var n) ? n : -1;
        while (!Raylib.WindowShouldClose() && (maxFrames < 0 || frames < maxFrames))
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(186, 226, 238, 255));
            Raylib.EndDrawing();
            frames++;
        }
        Raylib.CloseWindow();
        return 0;
    }
}
