using System.Collections;
using System.Numerics;

namespace PebbleBay.Plugin.Ui;

public sealed partial class KZMsgBox
{
    /// <summary>A message waiting or on screen; <see cref="Title"/> is already in upper case.</summary>
    public sealed record KZMsgBoxMessage(string Title, string Message, KZMsgBoxType MsgType, KZMsgBoxHandler? CallBack);

    /// <summary>The background fades in while the box grows from nothing, starting 0.1 s later; in by 0.3 s.</summary>
    private IEnumerator AnimateMsgBox()
    {
        var tweens = KZIEnumUtility.Instance;
        if (BackgroundImage is { } background)
        {
            tweens.FadeAlpha(background, 0.2f, 1f);
        }

        yield return Wait.Seconds(0.1f);
        if (ScaleParent is { } scale)
        {
            tweens.TweenScale(scale, 0.2f, Vector3.One);
        }
    }
}
