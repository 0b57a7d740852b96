using System.Collections;
using System.Numerics;

namespace PebbleBay.Plugin.Ui;

/// <summary>
/// Tweens that take one value from where it is to an end value over some game seconds, linearly.
/// Each comes as a start form, run on this singleton, and as an I-prefixed routine the caller runs
/// or waits for itself.
/// </summary>
public sealed partial class KZIEnumUtility : Singleton<KZIEnumUtility>
{
    public void FadeAlpha(Image img, float time, float endAlpha) => StartSequence(IFadeAlpha(img, time, endAlpha));

    public void TweenSizeDelta(RectTransform rectTransform, float time, Vector2 endSize) =>
        StartSequence(ITweenSizeDelta(rectTransform, time, endSize));

    public void TweenPosition(RectTransform rectTransform, float time, Vector2 endPosition) =>
        StartSequence(ITweenPosition(rectTransform, time, endPosition));

    public void TweenPosition(SceneObject obj, float time, Vector3 endPosition) => StartSequence(ITweenPosition(obj, time, endPosition));

    public void TweenPosition(float time, List<KZIEnumVector3> data) => StartSequence(ITweenPosition(time, data));

    public void TweenPositionAnchored(RectTransform rectTransform, float time, Vector2 endPosition) =>
        StartSequence(ITweenPositionAnchored(rectTransform, time, endPosition));

    public void TweenScale(SceneObject obj, float time, Vector3 endScale) => StartSequence(ITweenScale(obj, time, endScale));

    public void TweenRotation(SceneObject obj, float time, Vector3 endRotation) => StartSequence(ITweenRotation(obj, time, endRotation));

    public void TweenRotation(SceneObject obj, float time, Quaternion endRotation) => StartSequence(ITweenRotation(obj, time, endRotation));
}
