namespace PebbleBay.Content.People;

/// <summary>
/// Who a figure is: body measures and colours. <see cref="Height"/> is in units (about metres);
/// <see cref="Build"/> widens the body, <see cref="LegShare"/> moves height between legs and trunk.
/// </summary>
public sealed record PersonLook(
    float Height,
    float Build,
    float LegShare,
    Color Skin,
    Color HairColor,
    HairStyle Hair,
    Color Shirt,
    Color Trousers,
    Color Shoes,
    bool ShortSleeves = false,
    bool Shorts = false,
    bool Skirt = false)
{
    // Joint-to-joint lengths as shares of the height, from ordinary adult proportions.
    public float Thigh => Height * 0.245f * LegShare;

    public float Shin => Height * 0.235f * LegShare;

    public float Ankle => Height * 0.04f;

    public float HipHeight => Thigh + Shin + Ankle;

    public float Trunk => Height - HipHeight - (Height * 0.175f);

    public float HeadRadius => Height * 0.065f;

    public float UpperArm => Height * 0.17f;

    public float Forearm => Height * 0.15f;

    public float HandLength => Height * 0.05f;

    public float ShoulderHalfWidth => Height * 0.115f * Build;

    public float HipHalfWidth => Height * 0.055f * Build;

    public float Leg => Thigh + Shin;

    /// <summary>From the hip joints to the top of the hair when sitting upright.</summary>
    public float SeatedHeight => 0.12f + Trunk + (HeadRadius * 2.2f) + 0.03f;
}
