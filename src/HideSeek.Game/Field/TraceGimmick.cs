using HideSeek.Engine.Scene;

namespace HideSeek.Game.Field;

/// <summary>A spot of the field that leaves a hider who touches it with a trail of footprints; the hider's effect does all of it.</summary>
public sealed class TraceGimmick : GimmickBase
{
    public override GimmickType GimmickType => GimmickType.Trace;

    protected override void OnInitialize() { }

    protected override void OnEnter(Transform character) { }
}
