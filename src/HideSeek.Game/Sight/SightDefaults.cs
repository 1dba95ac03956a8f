using System.Numerics;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Game.Content;

namespace HideSeek.Game.Sight;

/// <summary>
/// The sight settings of the seeker templates and the game's object layers. The drawn cone matches what the eye sees:
/// half the eye's angle to each side, as long as the view distance. The eye at head height aims at a hider's chest,
/// and looks through the seeker's own layer and the trigger layers.
/// </summary>
public static class SightDefaults
{
    public const int HideLayer = GameLayers.Hide;
    public const int SeekLayer = GameLayers.Seek;
    public const int GimmickLayer = GameLayers.Gimmick;

    public const float FieldOfViewAngle = 90f;
    public const float ViewDistance = 7f;
    public const float EyeHeight = 1.6f;
    public const float ChestHeight = 0.8f;

    /// <summary>The cone lies a little above the floor so the two do not flicker into each other.</summary>
    public const float ConeHeight = 0.05f;
    public const float ConeHalfAngle = FieldOfViewAngle / 2f;
    public const float ConeLength = ViewDistance;
    /// <summary>The fan starts just outside the seeker's body.</summary>
    public const float ConeStartDistance = 0.4f;
    public const int ConePrecision = 24;

    /// <summary>Layers the eye's line of sight passes through: the seeker itself, the gimmicks' triggers, "Ignore Raycast".</summary>
    public const int IgnoreLayerMask = (1 << SeekLayer) | (1 << GimmickLayer) | Physics.IgnoreRaycastLayerMask;

    /// <summary>Layers that cut the cone: walls and obstacles, not the characters or the gimmicks' triggers.</summary>
    public const int ConeStopLayerMask = ~(IgnoreLayerMask | (1 << HideLayer));

    /// <summary>The eye point, in the eye object's space, when the eye object sits at <see cref="ConeHeight"/>.</summary>
    public static Vector3 EyeOffset => new(0f, EyeHeight - ConeHeight, 0f);

    /// <summary>A hider's chest, in the hider's space (its origin at its feet).</summary>
    public static Vector3 TargetOffset => new(0f, ChestHeight, 0f);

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

    /// <summary>Sets a cone to match an eye with the template values.</summary>
    public static void Apply(AIConeDetection cone, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(cone);
        cone.m_fAngleOfView = ConeHalfAngle;
        cone.m_fConeLenght = ConeLength;
        cone.m_bHasStartDistance = true;
        cone.m_vStartDistanceCone = ConeStartDistance;
        cone.m_iConeVisibilityPrecision = ConePrecision;
        cone.m_MaskLayerToIgnore = ConeStopLayerMask;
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
