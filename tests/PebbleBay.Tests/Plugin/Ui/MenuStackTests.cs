using PebbleBay.Content.Ui;
using PebbleBay.Plugin.Ui;

namespace PebbleBay.Tests.Plugin.Ui;

public class MenuStackTests
{
    public enum QuitAnswer
    {
        Yes,
        No,
        Close,
        BackKey,
    }

    public enum BoxState
    {
        Unusable,
        Missing,
    }

    [Fact]
    public void Push_hides_the_menu_in_front_overlay_keeps_it_and_pop_shows_the_one_beneath()
    {
        using var m = new Menus();
        m.Manager.DisplayMainMenu();
        var settings = m.AddMenu("Settings");
        var popup = m.AddMenu("Popup");

        m.Manager.PushMenu(settings, true);
        Assert.Equal([false, true], [m.Main.IsPanelShowing(), settings.IsPanelShowing()]);
        m.Manager.OverlayMenu(popup, true);
        Assert.Equal([true, true], [settings.IsPanelShowing(), popup.IsPanelShowing()]);

        m.Manager.PopMenu(true, true);
        Assert.Equal([true, false], [settings.IsPanelShowing(), popup.IsPanelShowing()]);
        Assert.Equal(2, settings.Shows);
        m.Manager.PopMenu(true, true);
        Assert.Equal([true, false], [m.Main.IsPanelShowing(), settings.IsPanelShowing()]);
        Assert.Equal([m.Main], m.Manager.MenuStack);
    }

    [Theory]
    [InlineData(QuitAnswer.Yes, 1)]
    [InlineData(QuitAnswer.No, 0)]
    [InlineData(QuitAnswer.Close, 0)]
    [InlineData(QuitAnswer.BackKey, 0)]
    public void Popping_the_main_menu_asks_to_quit_and_every_answer_brings_the_main_menu_back(QuitAnswer answer, int minimised)
    {
        using var m = new Menus();
        var box = m.Scene.AddMessageBox();
        m.Scene.Step();
        m.Manager.DisplayMainMenu();

        m.Manager.PopMenu(true, true);
        m.Scene.Steps(30);

        Assert.False(m.Main.IsPanelShowing());
        Assert.True(KZMsgBox.IsShowingDialog());
        Assert.Equal("QUIT", box.TitleLabel!.Value);
        Assert.Equal("Are you sure you want to close Pebble Bay?", box.MainTextLabel!.Value);
        Assert.False(box.ButtonOk!.SceneObject.ActiveSelf);
        switch (answer)
        {
            case QuitAnswer.Yes:
                m.Scene.Click(box.ButtonYes!);
                break;
            case QuitAnswer.No:
                m.Scene.Click(box.ButtonNo!);
                break;
            case QuitAnswer.Close:
                m.Scene.Click(box.ButtonClose!);
                break;
            default:
                m.Scene.PressBack();
                break;
        }

        Assert.Equal(minimised, m.Minimised);
        Assert.False(KZMsgBox.IsShowingDialog());
        Assert.Equal([m.Main], m.Manager.MenuStack);
        Assert.True(m.Main.IsPanelShowing());
    }

    [Theory]
    [InlineData(BoxState.Unusable)]
    [InlineData(BoxState.Missing)]
    public void Popping_the_main_menu_when_no_box_can_ask(BoxState state)
    {
        using var m = new Menus();
        if (state == BoxState.Unusable)
        {
            m.Scene.AddMessageBox().TitleLabel = null;
        }

        m.Manager.DisplayMainMenu();
        m.Manager.PopMenu(true, true);

        if (state == BoxState.Unusable)
        {
            // The box answers YES at once: off to the background, and the main menu is back.
            Assert.Equal(1, m.Minimised);
            Assert.Equal([m.Main], m.Manager.MenuStack);
            Assert.True(m.Main.IsPanelShowing());
        }
        else
        {
            // Nothing answers: the main menu stays hidden on an empty stack.
            Assert.Equal(0, m.Minimised);
            Assert.Empty(m.Manager.MenuStack);
            Assert.False(m.Main.IsPanelShowing());
        }
    }

    [Fact]
    public void Popping_the_main_menu_without_showing_underneath_hides_it_and_asks_nothing()
    {
        using var m = new Menus();
        m.Scene.AddMessageBox();
        m.Scene.Step();
        m.Manager.DisplayMainMenu();

        m.Manager.PopMenu(false, true);
        m.Scene.Step();
        m.Scene.PressBack();

        Assert.Empty(m.Manager.MenuStack);
        Assert.False(m.Main.IsPanelShowing());
        Assert.False(KZMsgBox.IsShowingDialog());
        Assert.Equal(0, m.Minimised);
    }

    [Fact]
    public void Popping_the_last_menu_when_it_is_not_the_main_menu_clears_to_the_main_menu()
    {
        using var m = new Menus();
        m.Scene.AddMessageBox();
        var shop = m.AddMenu("Shop");
        m.Manager.PushMenu(shop, true);

        m.Manager.PopMenu(true, true);
        m.Scene.Step();

        Assert.Equal([m.Main], m.Manager.MenuStack);
        Assert.True(m.Main.IsPanelShowing());
        Assert.False(shop.IsPanelShowing());
        Assert.False(KZMsgBox.IsShowingDialog());
    }

    [Fact]
    public void A_destroyed_menu_beneath_the_popped_one_clears_to_the_main_menu()
    {
        using var m = new Menus();
        m.Manager.DisplayMainMenu();
        var gone = m.AddMenu("Gone");
        var top = m.AddMenu("Top");
        m.Manager.PushMenu(gone, true);
        m.Manager.PushMenu(top, true);
        gone.SceneObject.Destroy();
        m.Scene.Step();

        m.Manager.PopMenu(true, true);

        Assert.Equal([m.Main], m.Manager.MenuStack);
        Assert.True(m.Main.IsPanelShowing());
    }

    [Fact]
    public void A_menu_stacked_without_showing_stays_hidden_and_takes_the_back_key()
    {
        using var m = new Menus();
        m.Manager.DisplayMainMenu();
        var hidden = m.AddMenu("Hidden");

        m.Manager.StackMenu(hidden, false, true);
        m.Scene.Step();
        m.Scene.PressBack();

        Assert.False(hidden.IsPanelShowing());
        Assert.True(m.Main.IsPanelShowing());
        Assert.Equal(1, hidden.BackPresses);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void One_back_key_press_answers_one_dialog_and_does_not_reach_the_menus(bool boxBeforeManager)
    {
        using var m = new Menus(boxBeforeManager);
        var top = m.AddMenu("Top");
        m.Manager.PushMenu(top, true);
        var answers = new List<string>();
        m.Scene.Step();
        KZMsgBox.Show("one", "1", KZMsgBoxType.YES_NO, r => answers.Add("one:" + r));
        KZMsgBox.Show("two", "2", KZMsgBoxType.OK, r => answers.Add("two:" + r));
        m.Scene.Step();

        m.Scene.PressBack();
        Assert.Equal(["one:NO"], answers);
        Assert.True(KZMsgBox.IsShowingDialog());
        m.Scene.PressBack();
        Assert.Equal(["one:NO", "two:OK"], answers);
        Assert.Equal(0, top.BackPresses);

        m.Scene.PressBack();
        Assert.Equal(1, top.BackPresses);
    }

    [Fact]
    public void Clearing_without_showing_leaves_the_main_menu_alone_on_the_stack_but_hidden()
    {
        using var m = new Menus();
        var a = m.AddMenu("A");
        var b = m.AddMenu("B");
        m.Manager.PushMenu(a, true);
        m.Manager.OverlayMenu(b, true);

        m.Manager.ClearToMainMenu(false);

        Assert.Equal([m.Main], m.Manager.MenuStack);
        Assert.Equal([false, false, false], [m.Main.IsPanelShowing(), a.IsPanelShowing(), b.IsPanelShowing()]);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Popping_an_empty_stack_goes_back_to_the_main_menu_only_when_a_menu_is_wanted_underneath(bool showUnderneath, int mainShown)
    {
        using var m = new Menus();

        m.Manager.PopMenu(showUnderneath, true);

        Assert.Equal(mainShown, m.Manager.MenuStack.Count);
        Assert.Equal(showUnderneath, m.Main.IsPanelShowing());
    }

    [Fact]
    public void A_menu_that_shows_the_banner_logs_it_once_per_show()
    {
        using var m = new Menus();
        m.Main.showBanner = true;
        using var log = Log.Capture();

        m.Manager.DisplayMainMenu();
        m.Manager.DisplayMainMenu();
        m.Manager.HideTopMenu();

        Assert.Equal(["IMenu:: ShowBanner", "IMenu:: ShowBanner"], log.Infos);
        Assert.False(m.Main.IsPanelShowing());
        Assert.Equal([m.Main], m.Manager.MenuStack);
    }

    /// <summary>A menu that counts its shows and back presses.</summary>
    private sealed class CountingMenu : IMenu
    {
        public int Shows { get; private set; }

        public int BackPresses { get; private set; }

        public override void Show(bool animate)
        {
            Shows++;
            base.Show(animate);
        }

        public override void OnBackButtonPressed() => BackPresses++;
    }

    /// <summary>A manager over a main menu, each menu with a panel of its own.</summary>
    private sealed class Menus : IDisposable
    {
        public Menus(bool boxFirst = false)
        {
            Scene = new PluginUiScene();
            if (boxFirst)
            {
                Scene.AddMessageBox();
            }

            var panel = UiKit.Node(Scene.Canvas, "MainMenu");
            Main = panel.AddComponent<MenuMain>(menu => menu.Panel = panel);
            panel.SetActive(false);
            Manager = new SceneObject("IMenuManager").AddComponent<IMenuManager>(x => x.m_MenuMain = Main);
            if (!boxFirst)
            {
                Scene.AddMessageBox();
            }

            Scene.Host.Services.Add<IAppWindow>(new CountingWindow(this));
        }

        public PluginUiScene Scene { get; }

        public MenuMain Main { get; }

        public IMenuManager Manager { get; }

        public int Minimised { get; private set; }

        private sealed class CountingWindow(Menus menus) : IAppWindow
        {
            public bool Minimize()
            {
                menus.Minimised++;
                return true;
            }
        }

        public CountingMenu AddMenu(string name)
        {
            var holder = new SceneObject(name);
            var panel = UiKit.Node(Scene.Canvas, name + "Panel");
            panel.SetActive(false);
            return holder.AddComponent<CountingMenu>(menu => menu.Panel = panel);
        }

        public void Dispose() => Scene.Dispose();
    }
}
