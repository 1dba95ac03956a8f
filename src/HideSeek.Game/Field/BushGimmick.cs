using System.Numerics;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tweening;

namespace HideSeek.Game.Field;

/// <summary>
/// A leafy bush a hider can crouch in: it rustles when a hider pushes in, and a hider standing still inside it
/// cannot be caught (the hider's effect says when). Hiders and seekers walk through it.
/// </summary>
public sealed class BushGimmick : GimmickBase
{
    public static readonly GimmickType Kind = new("Bush");

    [Setting] private Transform? leaves;

    // One rustle at a time: a second hider pushing in mid-rustle does not restart it.
    private Tweener? rustle;

    /// <summary>The bush's extent, [width, height, depth] about its origin on the ground.</summary>
    [field: Setting] public Vector3 Size { get; private set; }

    public override GimmickType GimmickType => Kind;

    /// <summary>Wires the leaves that rustle and the bush's extent (level builders).</summary>
    internal void Setup(Transform leavesRoot, Vector3 size)
    {
        leaves = leavesRoot;
        Size = size;
    }

    /// <summary>Whether <paramref name="position"/> stands within the bush's outline on the ground.</summary>
    public bool Covers(Vector3 position)
    {
        var local = Transform.InverseTransformPoint(position);
        return MathF.Abs(local.X) <= Size.X * 0.5f && MathF.Abs(local.Z) <= Size.Z * 0.5f;
    }

    protected override void OnInitialize() { }

    protected override void OnEnter(Transform character)
    {
        if (leaves == null || rustle is { IsActive: true }) return;
        rustle = leaves!.ShakeRotation(0.5f, 12f, 12, 10f, fadeOut: true);
    }
}
