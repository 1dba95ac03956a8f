/*
 * Assembles a two-object template: a root that carries the CountTextObject behaviour and a child
 * that carries the visible TextLabel, joined at the end by handing the label and the size-change
 * settings to the behaviour.
 */
using System.Numerics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Game.Content.Templates;

/// <summary>The count-down label that floats above a seeker's head: big white digits with a dark outline.</summary>
public static class CountTextTemplate
{
    public const string Path = "Prefab/CountTextObject";

    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate("CountTextObject");
        root.Transform.LocalPosition = new Vector3(0f, 3.6f, 0f);
        var count = root.AddComponent<CountTextObject>();

        var label = SceneObject.CreateTemplate("Text");
        // Keeping the local position leaves the label exactly at the root, 3.6 up; keeping the
        // world position would give it a local offset of -3.6.
        label.Transform.SetParent(root.Transform, worldPositionStays: false);
        var text = label.AddComponent<TextLabel>();
        text.WorldSize = 1.2f;
        text.Bold = true;
        text.Color = Color.White;
        text.OutlineWidth = 0.08f;
        text.OutlineColor = Color.FromRgb(40, 40, 60);

        count.text = text;
        count.changingSize = 1.5f;
        count.changingSizeTime = 1f;
        return root;
    }
}
