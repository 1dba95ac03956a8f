using HideSeek.Engine.Assets;
using HideSeek.Engine.Loop;
using HideSeek.Game.Content.Audio;
using HideSeek.Game.Content.AutoEvents;
using HideSeek.Game.Content.Costumes;
using HideSeek.Game.Content.Levels;
using HideSeek.Game.Content.Scenes;
using HideSeek.Game.Content.Templates;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Content;

/// <summary>Registers the game's resources (data assets now; templates and scenes as they exist) into the running loop.</summary>
public static class GameContent
{
    // Marks a loop whose content is registered, with the choices it was registered with; it goes with the loop.
    private sealed class Registered(GameContentOptions? options) : ILoopSystem
    {
        public GameContentOptions? Options { get; } = options;
    }

    /// <summary>
    /// Call once per loop after it is created, with the host's choices (null: the default level, classic rules). A
    /// second call on the same loop with no choices or the same ones does nothing; one with other choices is refused,
    /// since the loop's content already plays by the first.
    /// </summary>
    /// <exception cref="LevelFormatException">The chosen level cannot be played; the loop keeps the default level.</exception>
    public static void Register(GameContentOptions? options = null)
    {
        var loop = GameLoop.Current;
        if (loop.TryGetSystem<Registered>(out var done))
        {
            if (options is null || options == done!.Options) return;
            throw new InvalidOperationException("The game's content is already registered in this loop; its choices go with the first registration.");
        }
        loop.AddSystem(new Registered(options));
        if (options is not null)
        {
            GameRules.Current = options.Rules;
            GameRules.DevMode = options.DevMode;
        }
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
        // Last, as shipped levels are read through the resources just registered.
        if (options?.LevelData is { } data) IngameScene.UseLevel(data);
        else if (options?.Level is { } level) IngameScene.SelectLevel(level);
    }
}
