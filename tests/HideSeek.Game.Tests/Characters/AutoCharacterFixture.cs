using System.Numerics;
using System.Text.Json;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Reactive;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Look;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Content.AutoEvents;
using HideSeek.Game.Content.Templates;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Tests.AutoEvents;
using R3;

namespace HideSeek.Game.Tests.Characters;

/// <summary>
/// Auto hiders and seekers from the game's templates on a small baked floor (see <see cref="AutoEventFixture"/>),
/// playing scripts the test lays out: the hide mode's list is replaced by one that hands out the given scripts in turn.
/// </summary>
internal static class AutoCharacterFixture
{
    private const string ListPath = "Data/AutoHideEventData";

    /// <summary>Makes the given scripts the hide mode's list, handed out in this order; call before any character is made.</summary>
    public static void UseScripts(params Func<AutoEventScriptBuilder, AutoEventScriptBuilder>[] scripts)
    {
        var entries = new List<string>();
        for (var i = 0; i < scripts.Length; i++)
        {
            var name = "Script" + i;
            var path = "Prefab/TestAuto/" + name;
            var build = scripts[i];
            Resources.Register(path, () => build(new AutoEventScriptBuilder(name)).Build());
            entries.Add($"{{ \"Tag\": \"{i}\", \"IsLoad\": true, \"EventData\": \"{path}\" }}");
        }
        var json = $"{{ \"dataArr\": [{string.Join(",", entries)}] }}";
        Resources.Register(ListPath, () => JsonSerializer.Deserialize<AutoEventData>(json, HideSeek.Game.Content.GameDataJson.DataOptions)!);
    }

    /// <summary>An auto hider from the game's template, set up as the standby phase does: initialised while inactive, then stepped and activated.</summary>
    public static AutoHidePresenter SpawnHider(int id, Vector3 position)
    {
        var presenter = InGameUtility.CreateComponent<AutoHidePresenter>(AutoCharacterTemplates.AutoHidePath, null);
        presenter.SceneObject.SetActive(false);
        presenter.Initialize(id, null!, position, isTargetFocusCamera: false);
        presenter.FixedUpdateAsObservable().Subscribe(_ => presenter.OnUpdate());
        presenter.SceneObject.SetActive(true);
        return presenter;
    }

    /// <summary>The auto seeker from the game's template, at <paramref name="position"/> facing +z; it sees 7 units within 90°.</summary>
    public static AutoSeekPresenter SpawnSeeker(Vector3 position, bool shouldShowNamePlate, params CharacterHidePresenterBase[] hiders)
    {
        var presenter = InGameUtility.CreateComponent<AutoSeekPresenter>(AutoCharacterTemplates.AutoSeekPath, null);
        presenter.View.shouldShowNamePlate = shouldShowNamePlate;
        presenter.SceneObject.SetActive(false);
        presenter.Initialize(hiders.Length, null!, position, hiders, isTargetFocusCamera: false);
        presenter.FixedUpdateAsObservable().Subscribe(_ => presenter.OnUpdate());
        presenter.SceneObject.SetActive(true);
        return presenter;
    }

    /// <summary>The state the hider's body plays now.</summary>
    public static string BodyPlays(CharacterHideViewBase view) => view.Skin.Animator.Target!.GetCurrentAnimatorStateInfo(0).Name;

    public static string BodyPlays(CharacterSeekViewBase view) => view.Skin.Animator.Target!.GetCurrentAnimatorStateInfo(0).Name;

    public static Vector3 Ground(Vector3 p) => new(p.X, 0f, p.Z);
}
