using HideSeek.Engine.Assets;
using HideSeek.Engine.Audio;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Tests.Framework;

public sealed class LumResourceTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Every_load_type_gives_the_same_asset_and_a_missing_one_gives_null()
    {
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

        foreach (var type in Enum.GetValues<AssetLoadType>())
        {
            Assert.Same(template, LumResource.LoadTemplate("Prefabs/Popup/ClearPopup", type));
            Assert.Same(template, LumResourceCommon.LoadTemplate("Prefabs/Popup/ClearPopup", type));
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
    public async Task An_awaited_load_gives_the_stored_asset()
    {
        Resources.Register("Data/Words", () => new TextAsset("hello"));

        var text = await LumResourceCommon.LoadAsyncFromBuiltin<TextAsset>("Data/Words");

        Assert.Same(LumResource.LoadTextAsset("Data/Words", AssetLoadType.Builtin), text);
        Assert.Null(await LumResourceCommon.LoadAsyncFromBuiltin<TextAsset>("Data/None"));
    }
}
