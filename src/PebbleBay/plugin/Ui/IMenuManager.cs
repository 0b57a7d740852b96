namespace PebbleBay.Plugin.Ui;

/// <summary>
/// The scene's stack of open menus. An empty stack means the main menu is current; popping the
/// main menu itself asks whether to leave, and any answer brings the main menu back.
/// </summary>
public sealed class IMenuManager : Behaviour
{
    public const string QuitTitle = "Quit";
    public const string QuitMessage = "Are you sure you want to close Pebble Bay?";

    private static readonly HostLocal<IMenuManager> Current = new();

    /// <summary>The current host's menu stack.</summary>
    public static IMenuManager? Manager
    {
        get => Current.Value;
        set => Current.Value = value;
    }

    public MenuMain? m_MenuMain;

    private readonly KZMsgBoxHandler quitAnswer;

    public IMenuManager()
    {
        quitAnswer = OnQuitAnswer;
    }

    /// <summary>Top = the menu in front. Entries may be null or destroyed; they are skipped.</summary>
    public Stack<IMenu?> MenuStack { get; set; } = new();

    private IMenu? currentMenu => MenuStack.Count > 0 ? MenuStack.Peek() : m_MenuMain;

    public void PushMenu(IMenu _menu, bool _animate)
    {
        HideTopMenu();
        MenuStack.Push(_menu);
        if (_menu.IsAlive())
        {
            _menu.Show(_animate);
        }
    }

    /// <summary>Puts a menu in front while the one beneath stays visible.</summary>
    public void OverlayMenu(IMenu _menu, bool _animate) => StackMenu(_menu, true, _animate);

    public void StackMenu(IMenu _menu, bool _andShow, bool _animate)
    {
        MenuStack.Push(_menu);
        if (_andShow && _menu.IsAlive())
        {
            _menu.Show(_animate);
        }
    }

    public void PopMenu(bool showMenuUnderneath, bool _animate)
    {
        // Nothing to pop: with a menu wanted underneath, go back to the main menu alone.
        if (MenuStack.Count == 0)
        {
            if (showMenuUnderneath)
            {
                ClearToMainMenu(true);
            }

            return;
        }

        var popped = MenuStack.Pop();
        if (popped.IsAlive())
        {
            popped!.Hide();
        }

        if (!showMenuUnderneath)
        {
            return;
        }

        if (MenuStack.Count > 0)
        {
            if (MenuStack.Peek() is { IsDestroyed: false } under)
            {
                under.Show(_animate);
                return;
            }
        }
        else if (popped is not null && popped == m_MenuMain)
        {
            KZMsgBox.Show(QuitTitle, QuitMessage, KZMsgBoxType.YES_NO, quitAnswer);
            return;
        }

        ClearToMainMenu(true);
    }

    public void HideTopMenu()
    {
        if (MenuStack.Count > 0 && MenuStack.Peek() is { IsDestroyed: false } top)
        {
            top.Hide();
        }
    }

    public void ClearToMainMenu(bool showMainMenu)
    {
        foreach (var menu in MenuStack)
        {
            if (menu is { IsDestroyed: false } && menu.IsPanelShowing())
            {
                menu.Hide();
            }
        }

        MenuStack.Clear();
        if (showMainMenu)
        {
            PushMenu(m_MenuMain!, true);
        }
        else
        {
            MenuStack.Push(m_MenuMain);
        }
    }

    public void DisplayMainMenu() => ClearToMainMenu(true);

    /// <summary>At creation: the scene's manager from now on.</summary>
    protected override void OnCreate() => Manager = this;

    protected override void OnDestroyed()
    {
        if (Manager == this)
        {
            Manager = null;
        }
    }

    /// <summary>The back key goes to a showing dialog, else to the menu in front.</summary>
    protected override void OnFrame()
    {
        if (!Actions.BackPressed || KZMsgBox.UsedBackKeyThisFrame())
        {
            return;
        }

        if (KZMsgBox.IsShowingDialog())
        {
            KZMsgBox.EscapePressed();
            return;
        }

        if (currentMenu is { IsDestroyed: false } menu)
        {
            menu.OnBackButtonPressed();
        }
    }

    private void OnQuitAnswer(KZMsgBoxResponse response)
    {
        // The app is not ended: it keeps its state for when the player comes back.
        if (response == KZMsgBoxResponse.YES)
        {
            AppWindow.MoveToBackground(Host);
        }

        ClearToMainMenu(true);
    }

    // Desktop builds schedule no notifications.
    private void SetUpNotifications(bool set)
    {
    }
}
