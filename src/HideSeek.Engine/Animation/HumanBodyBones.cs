namespace HideSeek.Engine.Animation;

/// <summary>The bones of a humanoid skeleton. Each is found on a model by its part name (<see cref="HumanoidBones"/>).</summary>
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
