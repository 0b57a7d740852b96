using System.Numerics;
using PebbleBay.Plugin.Ui;

namespace PebbleBay.Tests.Plugin.Ui;

public class MsgBoxTests
{
    public enum Answer
    {
        Yes,
        No,
        Ok,
        Close,
        BackKey,
    }

    public static TheoryData<KZMsgBoxType, Answer, KZMsgBoxResponse> Answers => new()
    {
        { KZMsgBoxType.YES_NO, Answer.Yes, KZMsgBoxResponse.YES },
        { KZMsgBoxType.YES_NO, Answer.No, KZMsgBoxResponse.NO },
        { KZMsgBoxType.YES_NO, Answer.Close, KZMsgBoxResponse.NO },
        { KZMsgBoxType.YES_NO, Answer.BackKey, KZMsgBoxResponse.NO },
        { KZMsgBoxType.OK, Answer.Ok, KZMsgBoxResponse.OK },
        { KZMsgBoxType.OK, Answer.Close, KZMsgBoxResponse.OK },
        { KZMsgBoxType.OK, Answer.BackKey, KZMsgBoxResponse.OK },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_box_shows_its_upper_case_title_and_buttons_and_hands_each_way_of_answering_to_the_handler(KZMsgBoxType type, Answer answer, KZMsgBoxResponse expected)
    {
        using var s = new PluginUiScene();
        var box = s.AddMessageBox();
        var answers = new List<KZMsgBoxResponse>();
        s.Step();

        KZMsgBox.Show("Quit", "Leave now?", type, answers.Add);
        s.Steps(30);

        Assert.True(KZMsgBox.IsShowingDialog());
        Assert.True(box.PanelParent!.ActiveSelf);
        Assert.Equal("QUIT", box.TitleLabel!.Value);
        Assert.Equal("Leave now?", box.MainTextLabel!.Value);
        var yesNo = type == KZMsgBoxType.YES_NO;
        Assert.Equal(yesNo, box.ButtonYes!.SceneObject.ActiveSelf);
        Assert.Equal(yesNo, box.ButtonNo!.SceneObject.ActiveSelf);
        Assert.Equal(!yesNo, box.ButtonOk!.SceneObject.ActiveSelf);

        switch (answer)
        {
            case Answer.Yes:
                s.Click(box.ButtonYes);
                break;
            case Answer.No:
                s.Click(box.ButtonNo);
                break;
            case Answer.Ok:
                s.Click(box.ButtonOk);
                break;
            case Answer.Close:
                s.Click(box.ButtonClose!);
                break;
            default:
                s.PressBack();
                break;
        }

        Assert.Equal([expected], answers);
        Assert.False(KZMsgBox.IsShowingDialog());
        Assert.False(box.PanelParent.ActiveSelf);
    }

    [Fact]
    public void Queued_boxes_show_in_call_order_the_next_in_the_same_frame_and_a_handler_posting_a_box_queues_it_last()
    {
        using var s = new PluginUiScene();
        var box = s.AddMessageBox();
        var journal = new List<string>();
        s.Step();

        KZMsgBox.Show("one", "1", KZMsgBoxType.OK, r =>
        {
            journal.Add("one:" + r);
            KZMsgBox.Show("four", "4");
        });
        KZMsgBox.Show("two", "2", KZMsgBoxType.YES_NO, r => journal.Add("two:" + r));
        KZMsgBox.Show("three", "3");
        Assert.False(KZMsgBox.IsShowingDialog());
        s.Step();

        var titles = new List<string>();
        while (KZMsgBox.IsShowingDialog())
        {
            titles.Add(box.TitleLabel!.Value);
            box.ButtonClose_OnClick();
        }

        Assert.Equal(["ONE", "TWO", "THREE", "FOUR"], titles);
        Assert.Equal(["one:OK", "two:NO"], journal);
        Assert.False(box.PanelParent!.ActiveSelf);
    }

    public static TheoryData<string, string?, string?> ExternalRequests => new()
    {
        { "Update ready#A new version is out#ignored", "UPDATE READY", "A new version is out" },
        { "Title#", "TITLE", string.Empty },
        { "no parts at all", null, null },
        { string.Empty, null, null },
    };

    [Theory]
    [MemberData(nameof(ExternalRequests))]
    public void An_external_request_splits_at_hashes_into_an_ok_box_or_shows_nothing(string request, string? title, string? text)
    {
        using var s = new PluginUiScene();
        var box = s.AddMessageBox();
        s.Step();

        box.ShowOkDialogFromExternalRequest(request);
        s.Step();

        Assert.Equal(title is not null, KZMsgBox.IsShowingDialog());
        if (title is not null)
        {
            Assert.Equal(title, box.TitleLabel!.Value);
            Assert.Equal(text, box.MainTextLabel!.Value);
            Assert.True(box.ButtonOk!.SceneObject.ActiveSelf);
            Assert.False(box.ButtonYes!.SceneObject.ActiveSelf);
        }
    }

    public static TheoryData<string> Parts =>
    [
        nameof(KZMsgBox.PanelParent),
        nameof(KZMsgBox.ScaleParent),
        nameof(KZMsgBox.TitleLabel),
        nameof(KZMsgBox.MainTextLabel),
        nameof(KZMsgBox.ButtonYes),
        nameof(KZMsgBox.ButtonNo),
        nameof(KZMsgBox.ButtonOk),
    ];

    [Theory]
    [MemberData(nameof(Parts))]
    public void A_box_missing_a_part_logs_it_once_per_check_and_answers_at_once(string part)
    {
        using var s = new PluginUiScene();
        var box = s.AddMessageBox();
        var buttons = new[] { box.ButtonYes!, box.ButtonNo!, box.ButtonOk!, box.ButtonClose! };
        typeof(KZMsgBox).GetField(part)!.SetValue(box, null);
        using var log = Log.Capture();
        var answers = new List<KZMsgBoxResponse>();

        KZMsgBox.Show("Quit", "Leave?", KZMsgBoxType.YES_NO, answers.Add);
        KZMsgBox.Show("Saved", "Done", KZMsgBoxType.OK, answers.Add);
        KZMsgBox.Show("Lost", "No handler");

        Assert.Equal([KZMsgBoxResponse.YES, KZMsgBoxResponse.OK], answers);
        Assert.Equal(Enumerable.Repeat($"KZMsgBox: {part} is null", 3), log.Errors);
        Assert.Equal(Enumerable.Repeat("KZMsgBox: Show() - Could not show message box so invoking function", 2), log.Warnings);

        // Its first frame checks again and binds no button.
        s.Steps(3);
        Assert.Equal(4, log.Errors.Count);
        Assert.All(buttons, b => Assert.Equal(0, b.OnClick.ListenerCount));
        Assert.False(KZMsgBox.IsShowingDialog());
    }

    [Fact]
    public void A_box_without_background_or_close_button_still_shows()
    {
        using var s = new PluginUiScene();
        var box = s.AddMessageBox();
        box.BackgroundImage = null;
        box.ButtonClose = null;
        using var log = Log.Capture();
        s.Step();

        KZMsgBox.Show("Hello", "World");
        s.Steps(30);

        Assert.True(KZMsgBox.IsShowingDialog());
        Assert.Equal(Vector3.One, box.ScaleParent!.Transform.LocalScale);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_entrance_fades_the_background_in_then_grows_the_box_and_is_in_by_0_3_seconds()
    {
        using var s = new PluginUiScene();
        var box = s.AddMessageBox();
        box.BackgroundImage!.Color = Color.Red;
        s.Step(0.05f);

        KZMsgBox.Show("Hello", "World");
        s.Step(0.05f);

        // Shown this frame: the background is on its way in, white whatever colour it had (the
        // scrim's own pixels carry its tone); the box waits 0.1 s before it grows.
        Assert.InRange(box.BackgroundImage.Color.A, 0.01f, 0.99f);
        Assert.Equal(Color.White, box.BackgroundImage.Color with { A = 1f });
        s.Step(0.05f);
        Assert.Equal(Vector3.Zero, box.ScaleParent!.Transform.LocalScale);
        s.Steps(5, 0.05f);

        Assert.Equal(new Color(1f, 1f, 1f, 1f), box.BackgroundImage.Color);
        Assert.Equal(Vector3.One, box.ScaleParent.Transform.LocalScale);
    }

    [Fact]
    public void A_box_shown_at_time_scale_0_stays_closed_and_clear_but_the_back_key_answers_it()
    {
        using var s = new PluginUiScene();
        var box = s.AddMessageBox();
        var answers = new List<KZMsgBoxResponse>();
        s.Step();
        s.Host.Time.TimeScale = 0f;

        KZMsgBox.Show("Paused", "Leave?", KZMsgBoxType.YES_NO, answers.Add);
        s.Steps(60);

        Assert.True(KZMsgBox.IsShowingDialog());
        Assert.Equal(Vector3.Zero, box.ScaleParent!.Transform.LocalScale);
        Assert.Equal(0f, box.BackgroundImage!.Color.A);
        s.PressBack();
        Assert.Equal([KZMsgBoxResponse.NO], answers);
    }

    [Fact]
    public void Without_a_box_in_the_scene_a_request_is_logged_and_lost()
    {
        using var s = new PluginUiScene();
        using var log = Log.Capture();
        var answers = new List<KZMsgBoxResponse>();

        KZMsgBox.Show("Quit", "Leave?", KZMsgBoxType.YES_NO, answers.Add);
        KZMsgBox.EscapePressed();
        s.Step();

        Assert.Empty(answers);
        Assert.False(KZMsgBox.IsShowingDialog());
        Assert.Equal(["KZMsgBox: Show() - _Instance is null!!!"], log.Warnings);
    }

    [Fact]
    public void A_queued_box_that_can_no_longer_show_is_answered_and_the_finished_one_is_not_answered_again()
    {
        using var s = new PluginUiScene();
        var box = s.AddMessageBox();
        var journal = new List<string>();
        s.Step();
        KZMsgBox.Show("first", "1", KZMsgBoxType.YES_NO, r => journal.Add("first:" + r));
        KZMsgBox.Show("second", "2", KZMsgBoxType.YES_NO, r => journal.Add("second:" + r));
        s.Step();

        box.TitleLabel!.SceneObject.Destroy();

        // The box grows in over 0.3 s; until then a click on NO lands on the backdrop.
        s.Steps(30);
        using var log = Log.Capture();
        s.Click(box.ButtonNo!);
        s.PressBack();

        Assert.Equal(["first:NO", "second:YES"], journal);
        Assert.False(KZMsgBox.IsShowingDialog());
        Assert.False(box.PanelParent!.ActiveSelf);
        Assert.Equal(["KZMsgBox: TitleLabel is null"], log.Errors);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_next_box_still_shows()
    {
        using var s = new PluginUiScene();
        s.Test.ExpectCallbackFaults();
        var box = s.AddMessageBox();
        s.Step();
        KZMsgBox.Show("bad", "1", KZMsgBoxType.OK, _ => throw new InvalidOperationException("boom"));
        KZMsgBox.Show("next", "2");
        s.Step();
        using var log = Log.Capture();

        box.ButtonOk_OnClick();

        Assert.Contains(log.Errors, e => e.Contains("boom", StringComparison.Ordinal));
        Assert.True(KZMsgBox.IsShowingDialog());
        Assert.Equal("NEXT", box.TitleLabel!.Value);
    }
}
