namespace HideSeek.Game.Sight;

/// <summary>The bones of a humanoid skeleton that sight can aim at. Each is found on a character by its name.</summary>
public enum HumanBodyBones
{
    Hips = 0,
    LeftUpperLeg,
    RightUpperLeg,
    LeftLowerLeg,
    RightLowerLeg,
    LeftFoot,
    RightFoot,
    Spine,
    Chest,
    Neck,
    Head,
    LeftShoulder,
    RightShoulder,
    LeftUpperArm,
    RightUpperArm,
    LeftLowerArm,
    RightLowerArm,
    LeftHand,
    RightHand,
}
