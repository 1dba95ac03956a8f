/*
 * Checks that assets registered under a path come back through both loader classes, LumResource
 * and LumResourceCommon, with the same result for every load type. Tests register factories with
 * Resources, load by path and compare references, so a loader that built a second copy would fail.
 * Paths with nothing behind them, or with an asset of another kind, must give null. The last test
 * covers the awaited load, which has to agree with the direct one.
 */
using System.Numerics;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Audio;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Costumes;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Tests.Framework;

public sealed class LumResourceTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Every_load_type_gives_the_same_asset_and_a_missing_one_gives_null()
    {
        // Factories run on demand and not here; the four Builtin loads below fetch the instances
        // that later loads are compared with.
        Resources.Register("Prefabs/Popup/ClearPopup", () => SceneObject.CreateTemplate("ClearPopup"));
        Resources.Register("Data/Words", () => new TextAsset("hello"));
        Resources.Register("Materials/Ground", () => new Material("Ground"));
        Resources.Register("SE/Catch", () => AudioClip.Create("Catch", new float[] { 0f, 0.5f }, 1, 22050));
        var template = LumResource.LoadTemplate("Prefabs/Popup/ClearPopup", AssetLoadType.Builtin);
        var text = LumResource.LoadTextAsset("Data/Words", AssetLoadType.Builtin);
        var material = LumResource.LoadMaterial("Materials/Ground", AssetLoadType.Builtin);
        var clip = LumResource.LoadAudioClip("SE/Catch", AssetLoadType.Builtin);
        Assert.NotNull(template);
        Assert.NotNull(text);
        Assert.NotNull(material);
        Assert.NotNull(clip);

        // Walking the enum's values brings a newly added load type under these checks without an
        // edit here.
        foreach (var type in Enum.GetValues<AssetLoadType>())
        {
            Assert.Same(template, LumResource.LoadTemplate("Prefabs/Popup/ClearPopup", type));
            Assert.Same(template, LumResourceCommon.LoadTemplate("Prefabs/Popup/ClearPopup", type));
            // The untyped Load gives the template itself, while the generic form further down
            // names its asset type.
            Assert.Same(template, LumResourceCommon.Load("Prefabs/Popup/ClearPopup", type));
            Assert.Same(text, LumResource.LoadTextAsset("Data/Words", type));
            Assert.Same(text, LumResourceCommon.LoadTextAsset("Data/Words", type));
            Assert.Same(text, LumResourceCommon.Load<TextAsset>("Data/Words", type));
            Assert.Same(material, LumResource.LoadMaterial("Materials/Ground", type));
            Assert.Same(material, LumResourceCommon.LoadMaterial("Materials/Ground", type));
            Assert.Same(clip, LumResource.LoadAudioClip("SE/Catch", type));
            Assert.Same(clip, LumResourceCommon.LoadAudioClip("SE/Catch", type));
            Assert.Null(LumResource.LoadAudioClip("SE/Missing", type));
            Assert.Null(LumResource.LoadTemplate("Prefabs/Popup/Missing", type));
            Assert.Null(LumResourceCommon.Load("Prefabs/Popup/Missing", type));
        }
        // a text asset asked for as a template is not one
        Assert.Null(LumResource.LoadTemplate("Data/Words", AssetLoadType.DL));
    }

    [Fact]
    public void Textures_sprites_fonts_and_animation_controllers_load_by_path_whatever_the_load_type()
    {
        var sheet = new Texture2D("Sheet", 64, 32, Color.White);
        // Cuts the 64 × 32 sheet into two 32 × 32 halves. The slices are not registered
        // themselves; they are reached through the sheet's path.
        var left = sheet.Slice("Left", new Rect(0, 0, 32, 32));
        var right = sheet.Slice("Right", new Rect(32, 0, 32, 32), new Vector2(0.5f, 0f));
        // This sprite is registered directly and its texture is not, so it covers the path that
        // leads to a single sprite.
        var icon = Sprite.Create(new Texture2D("Icon", 16, 16), new Rect(0, 0, 16, 16));
        var font = new Font("Rounded", 48);
        Resources.Register("Sprites/Sheet", () => sheet);
        Resources.Register("Sprites/Icon", () => icon);
        Resources.Register("Fonts/Rounded", () => font);
        GameContent.Register(); // the characters' animation controllers

        foreach (var type in Enum.GetValues<AssetLoadType>())
        {
            Assert.Same(sheet, LumResource.LoadTexture("Sprites/Sheet", type));
            Assert.Same(sheet, LumResourceCommon.LoadTexture("Sprites/Sheet", type));
            Assert.Same(sheet, LumResourceCommon.LoadTexture2D("Sprites/Sheet", type));
            Assert.Same(icon, LumResource.LoadSprite("Sprites/Icon", type));
            Assert.Same(icon, LumResourceCommon.LoadSprite("Sprites/Icon", type));
            // The arrays are compared element by element, so the slices must come back in the
            // order they were cut.
            Assert.Equal(new[] { left, right }, LumResourceCommon.LoadSpriteAll("Sprites/Sheet", type));
            // A path holding one sprite still gives an array, with that sprite as its single
            // element.
            Assert.Equal(new[] { icon }, LumResourceCommon.LoadSpriteAll("Sprites/Icon", type));
            Assert.Same(font, LumResource.LoadFont("Fonts/Rounded", type));
            Assert.Same(CharacterAnimations.Hider, LumResource.LoadAnimationController(CharacterAnimations.HiderPath, type));
            Assert.Same(CharacterAnimations.ArrestedHider, LumResource.LoadAnimationController(CharacterAnimations.ArrestedHiderPath, type));
            Assert.Same(CharacterAnimations.Seeker, LumResource.LoadAnimationController(CharacterAnimations.SeekerPath, type));

            // nothing there, or something of another kind: null, never an exception
            Assert.Null(LumResource.LoadTexture("Sprites/Missing", type));
            Assert.Null(LumResource.LoadTexture("Fonts/Rounded", type));
            // A sliced texture does not count as a sprite: its slices come only from
            // LoadSpriteAll, and asking for one sprite gives null.
            Assert.Null(LumResource.LoadSprite("Sprites/Sheet", type));
            Assert.Null(LumResource.LoadFont("Sprites/Icon", type));
            Assert.Null(LumResource.LoadAnimationController("Fonts/Rounded", type));
            Assert.Null(LumResource.LoadAnimationController("Animations/Missing", type));
            // For a wrong kind or a missing path the result is null and not an empty array, so
            // callers must test for null before looping.
            Assert.Null(LumResourceCommon.LoadSpriteAll("Fonts/Rounded", type));
            Assert.Null(LumResourceCommon.LoadSpriteAll("Sprites/Missing", type));
        }
        // The slice keeps the pivot it was given and refers to the sheet itself, not to a cut-out
        // copy of the pixels.
        Assert.Equal(new Vector2(0.5f, 0f), right.Pivot);
        Assert.Same(sheet, right.Texture);
    }

    [Fact]
    public async Task An_awaited_load_gives_the_stored_asset()
    {
        Resources.Register("Data/Words", () => new TextAsset("hello"));

        var text = await LumResourceCommon.LoadAsyncFromBuiltin<TextAsset>("Data/Words");

        // The direct load runs after the awaited one and must find the same instance, so both ways
        // share one stored asset.
        Assert.Same(LumResource.LoadTextAsset("Data/Words", AssetLoadType.Builtin), text);
        // A missing path completes the task with null; awaiting it does not throw.
        Assert.Null(await LumResourceCommon.LoadAsyncFromBuiltin<TextAsset>("Data/None"));
    }
}
