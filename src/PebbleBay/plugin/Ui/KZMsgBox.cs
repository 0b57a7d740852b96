using System.Numerics;

namespace PebbleBay.Plugin.Ui;

/// <summary>
/// The scene's modal message box. Messages posted through <see cref="Show(string, string, KZMsgBoxType, KZMsgBoxHandler?)"/>
/// wait in a queue and are shown one at a time; the answer goes to the message's handler.
/// The component sits on an object that stays active; <see cref="PanelParent"/> is what shows and hides.
/// </summary>
public sealed partial class KZMsgBox : Behaviour
{
    private static readonly HostLocal<KZMsgBox> Current = new();

    /// <summary>The current host's message box.</summary>
    public static KZMsgBox? Instance
    {
        get => Current.Value;
        set => Current.Value = value;
    }

    internal readonly Queue<KZMsgBoxMessage> m_MessageBoxQueue = new();
    internal KZMsgBoxMessage? m_CurrentMessage;

    public SceneObject? PanelParent;
    public SceneObject? ScaleParent;
    public Image? BackgroundImage;
    public Text? TitleLabel;
    public Text? MainTextLabel;
    public Button? ButtonYes;
    public Button? ButtonNo;
    public Button? ButtonOk;
    public Button? ButtonClose;

    /// <summary>Set in the scene; the entrance animation uses its own fixed times.</summary>
    public float animationTime;

    // The frame whose back-key press already answered a dialog, so one press answers one dialog.
    private int backKeyFrame = -1;

    public static void Show(string title, string message) => Show(title, message, KZMsgBoxType.OK, null);

    public static void Show(string title, string message, KZMsgBoxType type) => Show(title, message, type, null);

    public static void Show(string title, string message, KZMsgBoxType type, KZMsgBoxHandler? callbackHandle)
    {
        var box = Instance;
        if (box is null)
        {
            Log.Warning("KZMsgBox: Show() - _Instance is null!!!");
            return;
        }

        if (box.CanMsgBoxShow())
        {
            box.m_MessageBoxQueue.Enqueue(new KZMsgBoxMessage(title.ToUpperInvariant(), message, type, callbackHandle));
            return;
        }

        if (callbackHandle is not null)
        {
            Log.Warning("KZMsgBox: Show() - Could not show message box so invoking function");
            box.Answer(callbackHandle, type == KZMsgBoxType.OK ? KZMsgBoxResponse.OK : KZMsgBoxResponse.YES);
        }
    }

    public static bool IsShowingDialog() => Instance is { m_CurrentMessage: not null };

    /// <summary>The back key, forwarded by the menu stack while a dialog is showing.</summary>
    public static void EscapePressed()
    {
        if (Instance is { } box)
        {
            box.backKeyFrame = box.Time.FrameCount;
            box.ButtonClose_OnClick();
        }
    }

    /// <summary>True once a back-key press has answered a dialog in this frame.</summary>
    internal static bool UsedBackKeyThisFrame() => Instance is { } box && box.backKeyFrame == box.Time.FrameCount;

    /// <summary>"TITLE#text#..." from senders that pass one string: shows an OK box; fewer than two parts show nothing.</summary>
    public void ShowOkDialogFromExternalRequest(string message)
    {
        var parts = message.Split('#');
        if (parts.Length >= 2)
        {
            Show(parts[0], parts[1], KZMsgBoxType.OK, null);
        }
    }

    public void ButtonYes_OnClick() => FinishMsgDialog(KZMsgBoxResponse.YES);

    public void ButtonNo_OnClick() => FinishMsgDialog(KZMsgBoxResponse.NO);

    public void ButtonOk_OnClick() => FinishMsgDialog(KZMsgBoxResponse.OK);

    public void ButtonClose_OnClick() =>
        FinishMsgDialog(ButtonOk is { IsDestroyed: false } ok && ok.SceneObject.ActiveInHierarchy ? KZMsgBoxResponse.OK : KZMsgBoxResponse.NO);

    /// <summary>The box can show only with all of its parts; logs the first one missing.</summary>
    public bool CanMsgBoxShow()
    {
        var missing =
            !PanelParent.IsAlive() ? nameof(PanelParent)
            : !ScaleParent.IsAlive() ? nameof(ScaleParent)
            : !TitleLabel.IsAlive() ? nameof(TitleLabel)
            : !MainTextLabel.IsAlive() ? nameof(MainTextLabel)
            : !ButtonYes.IsAlive() ? nameof(ButtonYes)
            : !ButtonNo.IsAlive() ? nameof(ButtonNo)
            : !ButtonOk.IsAlive() ? nameof(ButtonOk)
            : null;
        if (missing is null)
        {
            return true;
        }

        Log.Error($"KZMsgBox: {missing} is null");
        return false;
    }

    /// <summary>At creation: the scene's box from now on.</summary>
    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnFirstFrame()
    {
        if (!CanMsgBoxShow())
        {
            return;
        }

        ButtonYes!.OnClick.AddListener(ButtonYes_OnClick);
        ButtonNo!.OnClick.AddListener(ButtonNo_OnClick);
        ButtonOk!.OnClick.AddListener(ButtonOk_OnClick);
        ButtonClose?.OnClick.AddListener(ButtonClose_OnClick);
    }

    protected override void OnFrame()
    {
        if (m_CurrentMessage is { } current)
        {
            if (Actions.BackPressed && backKeyFrame != Time.FrameCount)
            {
                backKeyFrame = Time.FrameCount;
                FinishMsgDialog(current.MsgType == KZMsgBoxType.OK ? KZMsgBoxResponse.OK : KZMsgBoxResponse.NO);
            }

            return;
        }

        if (m_MessageBoxQueue.Count > 0)
        {
            ShowMsgDialog(m_MessageBoxQueue.Dequeue());
        }
    }

    private void ShowMsgDialog(KZMsgBoxMessage message)
    {
        if (ScaleParent.IsAlive())
        {
            ScaleParent!.Transform.LocalScale = Vector3.Zero;
        }

        if (BackgroundImage.IsAlive())
        {
            BackgroundImage!.Color = new Color(1f, 1f, 1f, 0f);
        }

        if (!CanMsgBoxShow())
        {
            Drop(message);
            return;
        }

        m_CurrentMessage = message;
        PanelParent!.SetActive(true);
        TitleLabel!.Value = message.Title;
        MainTextLabel!.Value = message.Message;
        ScaleParent!.SetActive(true);
        switch (message.MsgType)
        {
            case KZMsgBoxType.YES_NO:
                ButtonOk!.SceneObject.SetActive(false);
                ButtonYes!.SceneObject.SetActive(true);
                ButtonNo!.SceneObject.SetActive(true);
                break;
            case KZMsgBoxType.OK:
                ButtonYes!.SceneObject.SetActive(false);
                ButtonNo!.SceneObject.SetActive(false);
                ButtonOk!.SceneObject.SetActive(true);
                break;
            default:
                break;
        }

        StartSequence(AnimateMsgBox());
    }

    private void FinishMsgDialog(KZMsgBoxResponse response)
    {
        if (m_CurrentMessage is not { } current)
        {
            return;
        }

        if (current.CallBack is { } handler)
        {
            Answer(handler, response);
        }

        if (m_MessageBoxQueue.Count > 0)
        {
            ShowMsgDialog(m_MessageBoxQueue.Dequeue());
            return;
        }

        Close();
    }

    // A queued message whose box lost a part before it came up: the handler still gets the answer
    // a box that cannot show gives, rather than none, and the box does not keep the old message up.
    private void Drop(KZMsgBoxMessage message)
    {
        Close();
        if (message.CallBack is { } handler)
        {
            Log.Warning("KZMsgBox: ShowMsgDialog() - Could not show message box so invoking function");
            Answer(handler, message.MsgType == KZMsgBoxType.OK ? KZMsgBoxResponse.OK : KZMsgBoxResponse.YES);
        }
    }

    private void Close()
    {
        m_CurrentMessage = null;
        if (PanelParent is { IsDestroyed: false, ActiveSelf: true } panel)
        {
            panel.SetActive(false);
        }
    }

    // A handler that throws is logged and the box goes on to the next message.
    private void Answer(KZMsgBoxHandler handler, KZMsgBoxResponse response) =>
        Host.Callbacks.Run(this, "a message box handler", (handler, response), static (_, a) => a.handler(a.response));
}
