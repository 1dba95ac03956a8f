using HideSeek.Engine.Loop;
using Raylib_cs;

namespace HideSeek.Desktop.Rendering;

/// <summary>Draws the active scene of a game loop into the window.</summary>
public sealed class SceneRenderer : IDisposable
{
    public void DrawFrame(GameLoop loop)
    {
        Raylib.ClearBackground(new Color(186, 226, 238, 255));
    }

    public void Dispose() { }
}
