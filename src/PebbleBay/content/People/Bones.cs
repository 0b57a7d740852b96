/*
 * Holds the names that tie the skeleton together: PersonBody names its scene objects with them,
 * picks each mesh by them and searches for them when wiring limbs. Names must stay unique within a
 * person, or a search could return the wrong joint.
 */
namespace PebbleBay.Content.People;

/// <summary>The joint names of a person; clips and limbs find the bones by them.</summary>
public static class Bones
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Head = "Head";
    public const string UpperArmRight = "UpperArm.R";
    public const string ForearmRight = "Forearm.R";
    public const string HandRight = "Hand.R";
    public const string UpperArmLeft = "UpperArm.L";
    public const string ForearmLeft = "Forearm.L";
    public const string HandLeft = "Hand.L";
    public const string ThighRight = "Thigh.R";
    public const string ShinRight = "Shin.R";
    public const string FootRight = "Foot.R";
    public const string ThighLeft = "Thigh.L";
    public const string ShinLeft = "Shin.L";
    public const string FootLeft = "Foot.L";
}
