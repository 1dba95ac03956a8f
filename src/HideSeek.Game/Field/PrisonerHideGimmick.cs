using HideSeek.Engine.Physics;
using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Field;

/// <summary>
/// Carried by every hider: a free hider that touches it frees its caught owner. It works any number of times,
/// and on an owner that is not caught it does nothing.
/// </summary>
public sealed class PrisonerHideGimmick : GimmickBase
{
    [Setting] private CaptiveBase? character;

    public override GimmickType GimmickType => GimmickType.Prisoner;

    /// <summary>The hider this gimmick frees.</summary>
    public CaptiveBase? Character => character != null ? character : null;

    /// <summary>Names the hider this gimmick frees (template builders).</summary>
    internal void Setup(CaptiveBase owner) => character = owner;

    // A gimmick that frees nobody is a fault of its template: say so once, here, rather than on every touch.
    protected override void OnInitialize()
    {
        if (character == null) DebugLog.LogError($"Prisoner gimmick '{Name}' has no hider to free: touches of it are ignored.", this);
        trigger ??= GetComponent<Collider>();
        if (character != null && !listening)
        {
            character!.CaughtChanged += Sleep;
            listening = true;
        }
        Sleep(character != null && character!.IsCaught);
    }

    private Collider? trigger;
    private bool listening;

    // While its hider is free, a hider's body touching this does nothing, nor does another free hider's prisoner
    // gimmick, yet in a crowd every neighbour does it: those pairs sleep until a catch, and wake knowing who already
    // stood there, so a bystander still has to step in. Its touches of other gimmicks (trash boxes, traces, caught
    // hiders' prisoner gimmicks) stay awake: this is the hider's reach too.
    private void Sleep(bool caught)
    {
        if (trigger == null) return;
        trigger!.DormantLayers = caught ? 0 : 1 << GameLayers.Hide;
        trigger!.Resting = !caught;
    }

    protected override void OnEnter(Transform hitCharacter)
    {
        if (character == null || !character!.FreeIfCaught()) return;
        GameSounds.Play(GameSoundNames.Free);
    }
}
