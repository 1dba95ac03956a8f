using System.Numerics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Look;
using HideSeek.Game.Content.Costumes;

namespace HideSeek.Game.Tests.Characters.Look;

/// <summary>
/// A hider template that carries only the look (as the hider templates build it) and a camera to face. Costume
/// lists shorter than the game's six are made of the game's own costumes.
/// </summary>
internal sealed class LookFixture
{
    public readonly SceneObject Template = SceneObject.CreateTemplate("Hider");
    public readonly HiderLook TemplateLook;

    public LookFixture(int costumes = 6, string? fixedCostume = null)
    {
        TemplateLook = HiderLookBuilder.Build(Template.Transform, fixedCostume);
        TemplateLook.Skin.costumeArr = TemplateLook.Skin.costumeArr[..costumes];
    }

    /// <summary>The costume names of the template's list, in order.</summary>
    public string[] CostumeNames => Array.ConvertAll(TemplateLook.Skin.costumeArr, c => c.Name);

    public static Camera AddCamera(Vector3 position)
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = position;
        return o.AddComponent<Camera>();
    }

    /// <summary>A live hider from the template, its skin dressed.</summary>
    public HiderLook Spawn(Vector3 position = default)
    {
        var o = EngineObject.Instantiate(Template);
        o.Transform.Position = position;
        var look = new HiderLook(o.GetComponentInChildren<HideSkin>(true)!, o.GetComponentInChildren<NamePlate>(true)!,
            o.GetComponentInChildren<ReactionMarkComponent>(true)!);
        look.Skin.Initialize();
        return look;
    }

    /// <summary>The template name of the costume a skin wears.</summary>
    public static string Worn(HideSkin skin) => skin.DressedCostume!.Name.Replace("(Clone)", "");

    /// <summary>Dresses throwaway skins until the next one takes the first costume of the list.</summary>
    public void TurnToListStart()
    {
        var length = TemplateLook.Skin.costumeArr.Length;
        for (var i = 0; i <= length && HideSkin.SkinCreateCount != length; i++) EngineObject.Destroy(Spawn().Skin.SceneObject.Transform.Root.SceneObject);
    }
}
