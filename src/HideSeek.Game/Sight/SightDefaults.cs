using System.Numerics;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Sight;

/// <summary>
/// The sight settings of the seeker templates and the game's object layers. The drawn cone is what the eye sees: the
/// eye looks along the ground at <see cref="SightHeight"/> and its angle and range are taken seen from above, while
/// each ray of the cone is cast at that same height through the same layers, so it stops exactly where the eye's line
/// to a standing hider would be cut: at an obstacle, a wall or another hider. A spot inside the drawn cone is caught.
/// </summary>
public static class SightDefaults
{
    public const int HideLayer = GameLayers.Hide;
    public const int SeekLayer = GameLayers.Seek;
    public const int GimmickLayer = GameLayers.Gimmick;

    public const float FieldOfViewAngle = 90f;
    public const float ViewDistance = 7f;
    /// <summary>
    /// The height of the eye's line of sight above the floor, from the seeker's feet to a hider's: just over the
    /// highest step a character walks onto (0.4), so a step or a mat hides nobody and any taller obstacle does.
    /// </summary>
    public const float SightHeight = 0.45f;

    /// <summary>The cone lies a little above the floor so the two do not flicker into each other.</summary>
    public const float ConeHeight = 0.05f;
    public const float ConeHalfAngle = FieldOfViewAngle / 2f;
    public const float ConeLength = ViewDistance;
    /// <summary>The fan starts just outside the seeker's body.</summary>
    public const float ConeStartDistance = 0.4f;
    public const int ConePrecision = 24;
    /// <summary>How closely the cone's outline follows the corner of an obstacle or a hider it stops at, in units.</summary>
    public const float ConeEdgeTolerance = 0.1f;

    /// <summary>Layers the eye's line of sight passes through: the seeker itself, the gimmicks' triggers, "Ignore Raycast".</summary>
    public const int IgnoreLayerMask = (1 << SeekLayer) | (1 << GimmickLayer) | Physics.IgnoreRaycastLayerMask;

    /// <summary>Layers that cut the cone: everything that cuts the eye's line of sight, hiders included.</summary>
    public const int ConeStopLayerMask = ~IgnoreLayerMask;

    /// <summary>The eye point, in the eye object's space, when the eye object sits at <see cref="ConeHeight"/>.</summary>
    public static Vector3 EyeOffset => new(0f, SightHeight - ConeHeight, 0f);

    /// <summary>The point of a hider the eye looks at, in the hider's space (its origin at its feet).</summary>
    public static Vector3 TargetOffset => new(0f, SightHeight, 0f);

    public static Color ConeColor => new(1f, 0.8f, 0.45f, 0.38f);

    /// <summary>A translucent, unlit, pale orange surface for the cone.</summary>
    public static Material CreateConeMaterial() => new("VisionCone", ConeColor, transparent: true, lit: false);

    /// <summary>Sets an eye to the template values (the bone option stays off: a bone without a collider would see through walls).</summary>
    public static void Apply(SeekComponent eye)
    {
        ArgumentNullException.ThrowIfNull(eye);
        eye.fieldOfViewAngle = FieldOfViewAngle;
        eye.viewDistance = ViewDistance;
        eye.offset = EyeOffset;
        eye.targetOffset = TargetOffset;
        eye.ignoreLayerMask = IgnoreLayerMask;
        eye.objectLayerMask = 1 << HideLayer;
        eye.useTargetBone = false;
        eye.disableAgentColliderLayer = false;
    }

    /// <summary>Sets a cone to draw what an eye with the template values sees.</summary>
    public static void Apply(AIConeDetection cone, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(cone);
        cone.m_fAngleOfView = ConeHalfAngle;
        cone.m_fConeLenght = ConeLength;
        cone.m_bHasStartDistance = true;
        cone.m_vStartDistanceCone = ConeStartDistance;
        cone.m_iConeVisibilityPrecision = ConePrecision;
        cone.m_MaskLayerToIgnore = ConeStopLayerMask;
        cone.m_fRayHeight = SightHeight - ConeHeight;
        cone.m_fEdgeTolerance = ConeEdgeTolerance;
        cone.m_matVisibilityCone = material ?? CreateConeMaterial();
        cone.m_bShowCone = true;
        cone.m_bIs2D = false;
    }

    /// <summary>
    /// Adds the seeker's sight to a seeker object (live or template): a child "Eye" at <see cref="ConeHeight"/> holding
    /// the eye and the cone with the template values. The seeker's own objects should be on <see cref="SeekLayer"/>.
    /// </summary>
    public static SeekComponent AddSight(SceneObject seeker, Material? coneMaterial = null)
    {
        ArgumentNullException.ThrowIfNull(seeker);
        var eyeObject = seeker.IsTemplate ? SceneObject.CreateTemplate("Eye") : new SceneObject("Eye");
        eyeObject.Layer = seeker.Layer;
        eyeObject.Transform.SetParent(seeker.Transform, worldPositionStays: false);
        eyeObject.Transform.LocalPosition = new Vector3(0f, ConeHeight, 0f);
        var eye = eyeObject.AddComponent<SeekComponent>();
        Apply(eye);
        Apply(eyeObject.AddComponent<AIConeDetection>(), coneMaterial);
        return eye;
    }
}
