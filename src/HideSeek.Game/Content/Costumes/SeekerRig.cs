namespace HideSeek.Game.Content.Costumes;

/// <summary>Part names and rest heights of the seeker's body, shared by its builder and its clips.</summary>
internal static class SeekerRig
{
    public const string Body = "Body", ArmL = "ArmL", ArmR = "ArmR", LegL = "LegL", LegR = "LegR";

    /// <summary>Rest height of the torso node, in the model's own units (the model is scaled down as a whole).</summary>
    public const float BodyHeight = 1.2f;

    public const float HipHeight = 0.66f;
    public const float ShoulderHeight = 1.5f;
}
