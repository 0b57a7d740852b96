/*
 * Builds the two places that show house adverts. MoreGames assembles a modal around a masked,
 * side-scrolling row, makes one advert cell and one page dot from templates, then hands these and
 * the slot name to MultiHouseAd; ScrollLoop and NavigationDotsManager are wired to the same view.
 * Card takes a screen that already holds a window, moves that window aside and puts a single cell
 * next to it. Both routes build their cells through Cell, which ties the cell to its slot by name.
 */
using System.Numerics;
using PebbleBay.Content.Ui;
using PebbleBay.Game;
using PebbleBay.Plugin.HouseAds;

namespace PebbleBay.Content.HouseAds;

/// <summary>Where the player meets the maker's other games: the "More games" carousel and one advert card on the pause and quit screens.</summary>
public static class HouseAdPanels
{
    /// <summary>
    /// Equal to the painted picture's size, 640 by 360, so the carousel shows a picture without
    /// scaling it within its cell.
    /// </summary>
    public static readonly Vector2 CellSize = new(HouseAdPictures.Width, HouseAdPictures.Height);
    /// <summary>
    /// 0.6 of the carousel cell both ways (640 to 384, 360 to 216), which keeps the picture's
    /// proportions.
    /// </summary>
    private static readonly Vector2 CardCell = new(384f, 216f);

    /// <summary>
    /// Wires the carousel in dependency order: grid, scroll view, cell and dot come first, then the
    /// loop and the advert panel that refer to them, and last the dots manager, which needs both of
    /// those.
    /// </summary>
    public static void MoreGames(Transform layer, canvas_handler ch)
    {
        var root = UiKit.Modal(layer, "MoreGamesPanel", "MoreGamesWindow", new Vector2(820f, 640f), "MORE GAMES", out var p);
        var close = UiKit.IconButton(p, "MoreGamesCloseButton", "✕", UiKit.TopRight, new Vector2(10f, 10f), 60f, ButtonStyle.Danger);
        Handlers.Bind(close, ch, nameof(canvas_handler.CloseMoreGames));

        // 12 units larger than the view each way, so a 6-unit border shows around the centred
        // pictures.
        var frame = UiKit.Node(p, "CarouselFrame", UiKit.Top, new Vector2(0f, -96f), CellSize + new Vector2(12f, 12f));
        UiKit.Rect(frame).Pivot = UiKit.Top;
        UiKit.Image(frame, Palette.PanelEdge, UiSprites.Of(frame.Host).Rounded);
        var view = UiKit.Node(frame.Transform, "Carousel", UiKit.Center, Vector2.Zero, CellSize);
        UiKit.Image(view, Palette.PanelInset, raycastTarget: true);
        view.AddComponent<Mask>();

        // Eight cells wide (5120 units) and one row high. With the pivot on its left edge, the
        // offset of -640 starts the row exactly one cell to the left of the view.
        var row = UiKit.Node(view.Transform, "CarouselRow", UiKit.Left, new Vector2(-CellSize.X, 0f), new Vector2(CellSize.X * 8f, CellSize.Y));
        var rowRect = UiKit.Rect(row);
        rowRect.Pivot = new Vector2(0f, 0.5f);
        var grid = row.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = CellSize;
            g.Constraint = GridConstraint.FixedRowCount;
            g.ConstraintCount = 1;
        });
        // Movement is unrestricted so the row can be carried past its own ends; a clamped view
        // would stop there and work against the looping.
        var scroll = view.AddComponent<ScrollView>(s =>
        {
            s.Content = rowRect;
            s.Vertical = false;
            s.Movement = ScrollMovement.Unrestricted;
            s.DecelerationRate = 0.3f;
        });

        // The template is kept along with its first instance because MultiHouseAd receives both.
        // The slot is fixed in the builder, so a cell made from the template belongs to the same
        // slot.
        var cellTemplate = new Template("HouseAdCell", o => Cell(o, HouseAdCatalogue.MoreGamesSlot));
        var cell = cellTemplate.Instantiate(Vector3.Zero, Quaternion.Identity, row.Transform);

        var strip = UiKit.Node(p, "PageDots", UiKit.Top, new Vector2(0f, -490f), new Vector2(400f, 30f));
        var dotTemplate = new Template("PageDot", Dot);
        var dot = dotTemplate.Instantiate(Vector3.Zero, Quaternion.Identity, strip.Transform);
        strip.AddComponent<DotRow>();

        // The canvas is looked up from the view through its parents, so the layer passed in must
        // already be under one.
        var loop = view.AddComponent<ScrollLoop>(l =>
        {
            l.SelfScroll = true;
            l.gridLayout = grid;
            l.scrollRect = scroll;
            l.canvas = view.GetComponentInParent<Canvas>();
        });
        var panel = root.AddComponent<MultiHouseAd>(m =>
        {
            m.houseAdObjectToDuplicate = cell;
            m.navigationDotToDuplicate = dot;
            m.houseAdTemplate = cellTemplate;
            m.navigationDotTemplate = dotTemplate;
            m.slot = HouseAdCatalogue.MoreGamesSlot;
        });
        strip.AddComponent<NavigationDotsManager>(d =>
        {
            d.scrollLoop = loop;
            d.multiHouseAd = panel;
        });

        // The arrows are children of the frame, not of the view, so the view's mask does not cut
        // them off where they reach past its edge.
        var back = UiKit.IconButton(frame.Transform, "CarouselBackButton", "‹", UiKit.Left, new Vector2(-34f, 0f), 60f, ButtonStyle.Neutral);
        back.OnClick.AddListener(loop.SwipeLeft);
        var next = UiKit.IconButton(frame.Transform, "CarouselNextButton", "›", UiKit.Right, new Vector2(34f, 0f), 60f, ButtonStyle.Neutral);
        next.OnClick.AddListener(loop.SwipeRight);

        var store = UiKit.Button(p, "AllGamesButton", "ALL OUR GAMES", UiKit.Bottom, new Vector2(0f, 40f), new Vector2(360f, 72f), ButtonStyle.Secondary, 30);
        Handlers.Bind(store, ch, nameof(canvas_handler.MoreGames));
        // The controller keeps the modal's root, not the inner window, so switching it off takes
        // the backdrop and the window together.
        ch.MoreGamesPanel = root;
    }

    /// <summary>A card beside a modal's window, the two centred together: a heading and one advert cell of the slot.</summary>
    public static void Card(SceneObject screen, string windowName, string slot)
    {
        const float gap = 36f;
        // 416 by 300: 16 units on each side of the cell, 16 below it and 68 above it for the
        // heading.
        var cardSize = CardCell + new Vector2(32f, 84f);
        var windowWidth = 0f;
        if (screen.Transform.Find(windowName) is { } window)
        {
            var rect = UiKit.Rect(window.SceneObject);
            windowWidth = rect.SizeDelta.X;
            // Each part moves by half of what the other adds. With a window 560 wide, the window
            // goes 226 left and the card's middle 298 right, so they span -506 to 54 and 90 to
            // 506. The shift is relative to the current position, so a second call on the same
            // screen would move the window again. If the window is not found, its width counts as
            // zero and the card sits 18 right of the middle.
            rect.AnchoredPosition -= new Vector2((cardSize.X + gap) / 2f, 0f);
        }

        var card = UiKit.Panel(screen.Transform, "HouseAdCard", cardSize, new Vector2((windowWidth + gap) / 2f, 0f));
        UiKit.Label(card.Transform, "HouseAdCardTitle", "MORE FROM PEBBLE BAY", 24, TextAnchor.MiddleCenter, Palette.Title, UiKit.Top, new Vector2(0f, -36f), new Vector2(CardCell.X, 40f), bold: true);
        var holder = UiKit.Node(card.Transform, "HouseAdCardCell", UiKit.Bottom, new Vector2(0f, 16f), CardCell);
        UiKit.Rect(holder).Pivot = UiKit.Bottom;
        Cell(new SceneObject("HouseAdCell", holder.Transform) { Layer = Layers.Ui }, slot);
    }

    /// <summary>An advert cell: a button showing the advert's picture.</summary>
    private static void Cell(SceneObject o, string slot)
    {
        // Fills whatever holds the cell: the card's holder, or the area the carousel's grid gives
        // it.
        UiKit.Stretch(UiKit.Rect(o));
        UiKit.Image(o, Palette.PanelInset, raycastTarget: true);
        o.AddComponent<Button>();
        var picture = UiKit.Node(o.Transform, "Picture");
        // The picture lets pointer hits through to the cell's own image, which is what the button
        // reacts to. It gets no texture here.
        picture.AddComponent<RawImage>(r => r.RaycastTarget = false);
        o.AddComponent<KZAdRenderer>(r => r.slotName = slot);
    }

    /// <summary>
    /// Builds a page dot as an 18-unit disc with an inner one inset by 3, leaving 12 units of
    /// highlight. The inactive size given to NavigationDots matches the size placed here, so change
    /// the two together.
    /// </summary>
    private static void Dot(SceneObject o)
    {
        o.Layer = Layers.Ui;
        UiKit.Place(UiKit.Rect(o), UiKit.Center, Vector2.Zero, new Vector2(18f, 18f));
        UiKit.Image(o, Palette.TextMuted with { A = 0.6f }, UiSprites.Of(o.Host).RoundedSmall);
        var inner = UiKit.Node(o.Transform, "InnerDot");
        UiKit.Stretch(UiKit.Rect(inner), 3f);
        UiKit.Image(inner, Palette.Title, UiSprites.Of(inner.Host).RoundedSmall);
        o.AddComponent<NavigationDots>(d =>
        {
            d.innerDot = inner;
            d.activeStartSize = 30f;
            d.inactiveStartSize = 18f;
        });
    }
}
