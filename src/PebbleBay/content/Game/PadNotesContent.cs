/*
 * Builds the controller note's pill with an empty label and hands both to a PadNotes component on
 * the canvas handler's object.
 */
using System.Numerics;
using PebbleBay.Content.Ui;
using PebbleBay.Game;
using PebbleBay.Game.Pads;

namespace PebbleBay.Content.Game;

/// <summary>The controller note: a small pill at the top of the screen, over every other screen.</summary>
public static class PadNotesContent
{
    public const string PanelName = "PadNote";

    public static SceneObject Build(Transform layer, canvas_handler ch)
    {
        ArgumentNullException.ThrowIfNull(ch);
        var panel = UiKit.Node(layer, PanelName, UiKit.Top, new Vector2(0f, -96f), new Vector2(420f, 52f));
        UiKit.Image(panel, Palette.Backdrop, UiSprites.Of(panel.Host).Rounded);
        var note = UiKit.Label(panel.Transform, "PadNoteText", string.Empty, 24, TextAnchor.MiddleCenter, Palette.TextLight, bold: true);
        UiKit.Stretch(note.RectTransform, 8f);
        // The pill starts hidden; PadNotes sits on the handler's object, not on the panel, so
        // hiding the panel does not deactivate the component that holds it.
        panel.SetActive(false);
        ch.SceneObject.AddComponent<PadNotes>(n =>
        {
            n.Panel = panel;
            n.Note = note;
        });
        return panel;
    }
}
