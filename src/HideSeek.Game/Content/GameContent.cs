using System.Runtime.CompilerServices;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Loop;
using HideSeek.Game.Content.Audio;
using HideSeek.Game.Content.AutoEvents;
using HideSeek.Game.Content.Costumes;
using HideSeek.Game.Content.Levels;
using HideSeek.Game.Content.Scenes;
using HideSeek.Game.Content.Templates;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Content;

/// <summary>Registers the game's resources (data assets now; templates and scenes as they exist) into the running loop.</summary>
public static class GameContent
{
    private static readonly ConditionalWeakTable<GameLoop, object> registered = new();

    /// <summary>Call once per loop after it is created; a second call on the same loop does nothing.</summary>
    public static void Register()
    {
        var loop = GameLoop.Current;
        if (registered.TryGetValue(loop, out _)) return;
        registered.Add(loop, new object());
        Resources.AddProvider(new EmbeddedJsonProvider(typeof(GameContent).Assembly, GameDataJson.Default));
        Resources.Register(CountTextTemplate.Path, CountTextTemplate.Build);
        GameLayers.Register();
        FootprintTemplates.Register();
        SeekerTemplates.Register();
        HiderTemplates.Register();
        AutoCharacterTemplates.Register();
        AutoEventTemplates.Register();
        CostumeTemplates.Register();
        CharacterAnimations.Register();
        IngameScene.Register();
        GameAudio.Register();
    }
}
