using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Reactive;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;
using HideSeek.Game.Framework;
using R3;

namespace HideSeek.Game.Characters.Look;

/// <summary>The name floating above a character's head, turned toward the camera after every frame's updates.</summary>
public sealed class NamePlate : Component
{
    [Setting] internal Canvas namePlateCanvas = null!;
    [Setting] internal TextLabel text = null!;
    [Setting] internal string[] nameArr = [];

    /// <summary>The name shown now.</summary>
    public string Text => text.Text;

    public void Initialize(string name)
    {
        text.Text = name;
        BindTurn();
    }

    /// <summary>
    /// Shows the name at <paramref name="nameIndex"/> of the template's list. An index the list does not reach shows
    /// no name and logs an error, so a roster longer than the list still builds its match.
    /// </summary>
    public void Initialize(int nameIndex)
    {
        if ((uint)nameIndex < (uint)nameArr.Length) text.Text = nameArr[nameIndex];
        else
        {
            text.Text = "";
            Log.Error($"Name plate '{Name}' has no name at index {nameIndex}: its list holds {nameArr.Length}.", this);
        }
        BindTurn();
    }

    private void BindTurn() => this.LateUpdateAsObservable().Subscribe(_ => FaceCamera()).AddTo(this);

    private void FaceCamera()
    {
        // Only what is drawn turns: a headless run has nobody to face.
        if (!Application.DrawsFrames) return;
        var camera = SceneCamera.Main();
        if (camera != null) namePlateCanvas.Transform.LookAt(camera.Transform.Position);
    }
}
