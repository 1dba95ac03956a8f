/*
 * Replaces the match's characters with probes that record their set-up and count their steps.
 * Register puts template factories at the paths the game itself builds for each character type, so
 * standby instantiates probes without knowing it. Each presenter's OnInitialize then stores its
 * id, position and active flag, adds a line to the shared call list and registers counting states.
 * Register has to run before a match creates characters.
 */
using System.Numerics;
using HideSeek.Game.Framework;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Look;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Content.Costumes;
using HideSeek.Game.Match;
using FieldComponent = HideSeek.Game.Field.Field;

namespace HideSeek.Game.Tests.Match;

/// <summary>
/// Stand-in characters for the match's own tests: they record how the standby phase set them up and count their
/// steps, and do nothing else. <see cref="Register"/> puts one of each role at every kind's template path.
/// </summary>
internal static class ProbeCharacters
{
    /// <summary>What happened to the probes, in order: "hide 0", "seek 6", ...</summary>
    public static readonly List<string> Calls = new();

    public static void Register()
    {
        // The list is static and outlives a test, so entries from an earlier match would otherwise
        // mix with the new ones.
        Calls.Clear();
        foreach (var type in Enum.GetValues<CharacterType>())
        {
            var kind = type.ToString();
            // The kind is declared inside the loop, so each factory captures its own value and not
            // the last one.
            Resources.Register(string.Format(GeneratingCharacterData.HideTemplatePathFormat, kind), () => HideTemplate(kind));
            Resources.Register(string.Format(GeneratingCharacterData.SeekTemplatePathFormat, kind), () => SeekTemplate(kind));
        }
    }

    private static SceneObject HideTemplate(string kind)
    {
        var o = SceneObject.CreateTemplate(kind + "Hide");
        // The real look, so the outline and the name plate the set-up gives can be read off the probe.
        var look = HiderLookBuilder.Build(o.Transform);
        var view = o.AddComponent<ProbeHideView>();
        // Only the reaction mark, skin and name plate are supplied. The other parts are null, so
        // code that a probe runs through must not use them.
        view.Setup(look.ReactionMark, look.Skin, null!, look.NamePlate, null!, null!);
        var presenter = o.AddComponent<ProbeHidePresenter>();
        // Set on the template and carried over to its instances, which is how a test can tell
        // which template a created hider came from.
        presenter.Kind = kind;
        presenter.ProbeView = view;
        return o;
    }

    private static SceneObject SeekTemplate(string kind)
    {
        var o = SceneObject.CreateTemplate(kind + "Seek");
        o.AddComponent<ProbeSeekPresenter>().Kind = kind;
        return o;
    }
}

/// <summary>A state that counts the steps it was given.</summary>
internal sealed class ProbeState<T>(StateController<T> controller, T type) : IState<T> where T : struct, Enum
{
    /// <summary>
    /// Rises only in OnUpdate, so entering or leaving the state does not disturb the count of steps
    /// run while it was current.
    /// </summary>
    public int Steps;
    public StateController<T> StateController => controller;
    public T StateType => type;
    public void OnEnter() { }
    public void OnUpdate() => Steps++;
    public void OnExit() { }
}

/// <summary>
/// Ignores Move and never reports moving, so a probe hider stays where standby put it.
/// </summary>
internal sealed class ProbeHideView : CharacterHideViewBase
{
    public override bool IsMoving => false;
    public override void Move(float movingSpeed, float rotationSpeed, Vector3 targetPoint) { }
    protected override void OnInitialize() { }
}

internal sealed class ProbeHidePresenter : CharacterHidePresenterBase
{
    public string Kind = "";
    public ProbeHideView ProbeView = null!;
    /// <summary>
    /// Stays -1 until set-up, because 0 is a valid id: it belongs to the first hider.
    /// </summary>
    [Runtime] public int Id = -1;
    [Runtime] public Vector3 SpawnPosition;
    [Runtime] public bool WasActiveWhenInitialised;
    [Runtime] public ProbeState<HideStateType> Normal = null!;

    /// <summary>
    /// Throws instead of returning a dummy, so match code that starts to rely on a hider's model
    /// fails visibly in these tests.
    /// </summary>
    public override ICharacterHideModel Model => throw new NotSupportedException("A probe hider has no model.");
    public override CharacterHideViewBase View => ProbeView;

    public bool IsOutlined => ProbeView.Skin.outLine.Enabled;
    protected override HideStateType startState => HideStateType.Normal;

    protected override void OnInitialize(int id, FieldComponent field)
    {
        Id = id;
        // Position and active flag are copied at this moment, so they show what standby had done
        // before initialising the hider. Later moves or switching on do not change them.
        SpawnPosition = Transform.Position;
        WasActiveWhenInitialised = SceneObject.ActiveSelf;
        ProbeCharacters.Calls.Add($"hide {id}");
        Normal = new ProbeState<HideStateType>(StateController, HideStateType.Normal);
        // Normal is the start state and GetCaught is the one the method below changes to, so both
        // are registered here. Only Normal is kept in a field, because the tests read its step
        // count.
        StateController.AddState(HideStateType.Normal, Normal);
        StateController.AddState(HideStateType.GetCaught, new ProbeState<HideStateType>(StateController, HideStateType.GetCaught));
    }

    /// <summary>The seeker's catch, as far as the match can see it.</summary>
    public void GetCaught() => StateController.ChangeState(HideStateType.GetCaught);
}

internal sealed class ProbeSeekPresenter : CharacterSeekPresenterBase
{
    public string Kind = "";
    [Runtime] public int Id = -1;
    [Runtime] public Vector3 SpawnPosition;
    [Runtime] public bool WasActiveWhenInitialised;
    [Runtime] public CharacterHidePresenterBase[] Targets = [];
    [Runtime] public ProbeState<SeekStateType> Normal = null!;

    /// <summary>
    /// A fixed value that satisfies the base class; the probe itself does no detecting.
    /// </summary>
    public override float DetectionRange => 6f;
    protected override SeekStateType startState => SeekStateType.Normal;

    protected override void OnInitialize(int id, FieldComponent field, CharacterHidePresenterBase[] targetCharacterArr)
    {
        Id = id;
        SpawnPosition = Transform.Position;
        WasActiveWhenInitialised = SceneObject.ActiveSelf;
        // Keeps the array it was given, not a copy, so the tests see the same targets, in the same
        // order, that standby passed in.
        Targets = targetCharacterArr;
        ProbeCharacters.Calls.Add($"seek {id}");
        Normal = new ProbeState<SeekStateType>(StateController, SeekStateType.Normal);
        // Normal is the only state registered here, so the probe seeker has to stay in it for a
        // whole match.
        StateController.AddState(SeekStateType.Normal, Normal);
    }
}
