/*
 * Measures the bytes the current thread allocates over 120 frames of a plugin UI with a message
 * box open, the rate menu active and two tweens running, and requires zero. The scene is built and
 * stepped before the first reading, which keeps set-up costs out of the measured frames.
 */
using System.Numerics;
using PebbleBay.Plugin.Ui;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Plugin.Ui;

[Collection(AllocationCounts.Name)]
public class PluginUiAllocationTests
{
    [Fact]
    public void Frames_with_a_dialog_up_a_menu_stack_and_running_tweens_allocate_nothing()
    {
        using var s = new PluginUiScene();
        s.AddMessageBox();
        var rate = s.AddRateMe();
        rate.SceneObject.SetActive(true);
        new SceneObject("IMenuManager").AddComponent<IMenuManager>();
        var mover = new SceneObject("Mover");
        s.Steps(10);
        KZMsgBox.Show("Hello", "World", KZMsgBoxType.YES_NO);
        KZIEnumUtility.Instance.TweenPosition(mover, 100f, new Vector3(10f, 0f, 0f));
        KZIEnumUtility.Instance.TweenRotation(mover, 100f, new Vector3(0f, 90f, 0f));
        s.Steps(60);

        using var quiet = AllocationCounts.NoCollections();
        var before = GC.GetAllocatedBytesForCurrentThread();
        s.Steps(120);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the zero was measured with the dialog still up.
        Assert.True(KZMsgBox.IsShowingDialog());
    }
}
