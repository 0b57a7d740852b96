using System.Collections;
using System.Numerics;

namespace PebbleBay.Plugin.HouseAds;

/// <summary>
/// Makes a row of cells in a scroll view endless: once the row has moved a whole cell from rest, the cell at the
/// far end moves to the near end and the row jumps back to rest. A drag let go short of a cell settles back to
/// rest, or, past a quarter of a cell, carries on to the next one. Can advance by itself every 5 seconds.
/// </summary>
public sealed class ScrollLoop : Behaviour
{
    public const float SelfScrollSeconds = 5f;

    /// <summary>The share of a cell a drag must pass to go on to the next cell when let go.</summary>
    public const float CarryOnShare = 0.25f;

    public bool SelfScroll;
    public GridLayoutGroup? gridLayout;
    public ScrollView? scrollRect;
    public Canvas? canvas;
    public float OffsetAmount;
    public Action? ScrollLeft;
    public Action? ScrollRight;
    public Action? DotsCloned;
    public float adScrollSpeed = 1000f;
    public int gridCount;
    public RectTransform? gridRectTransform;
    public Vector2 origPos;
    public Sequence? iResetPosition;
    public SceneObject? farLeftChild;
    public SceneObject? farRightChild;
    public SceneObject? gridTransform;

    private static readonly WaitRealSeconds SelfScrollWait = Wait.RealSeconds(SelfScrollSeconds);
    private Sequence? autoScroll;
    private bool settling;

    private float CellWidth => gridLayout?.CellSize.X ?? 0f;

    public void SwipeLeft() => SetSpeed(adScrollSpeed);

    public void SwipeRight() => SetSpeed(-adScrollSpeed);

    protected override void OnFirstFrame()
    {
        if (gridLayout is null || scrollRect is null)
        {
            Log.Error("ScrollLoop: gridLayout is null");
            return;
        }

        scrollRect.OnDragEnded.AddListener(DragEnded);
        gridTransform = gridLayout.SceneObject;
        gridRectTransform = gridLayout.GetComponent<RectTransform>();
        RestartReset();
    }

    protected override void OnEnable()
    {
        if (gridRectTransform is not null)
        {
            gridRectTransform.AnchoredPosition = origPos;
        }

        if (SelfScroll)
        {
            autoScroll = StartSequence(AutoScroll());
        }
    }

    protected override void OnDisable()
    {
        autoScroll = null;
        iResetPosition = null;
        settling = false;
    }

    protected override void OnRectSizeChanged() => RestartReset();

    /// <summary>After every per-frame update: wrap the row when it has moved a whole cell, else settle a let-go drag.</summary>
    protected override void OnLateFrame()
    {
        if (gridTransform is null || gridRectTransform is null || scrollRect is null)
        {
            return;
        }

        OffsetAmount = ComputeOffset();
        var row = gridTransform.Transform;
        gridCount = row.ChildCount;
        if (gridCount == 0)
        {
            return;
        }

        farLeftChild = row.GetChild(0).SceneObject;
        farRightChild = row.GetChild(gridCount - 1).SceneObject;
        var x = gridRectTransform.AnchoredPosition.X;
        var width = CellWidth;
        Action? raised;
        if (x > 0f)
        {
            MoveInactive(row, first: true);
            Rest();
            farRightChild.Transform.SetAsFirstSibling();
            raised = ScrollLeft;
        }
        else if (x < -2f * width)
        {
            MoveInactive(row, first: false);
            Rest();
            farLeftChild.Transform.SetAsLastSibling();
            raised = ScrollRight;
        }
        else
        {
            Settle(x);
            return;
        }

        settling = false;
        scrollRect.EndDrag();
        scrollRect.StopMovement();
        raised?.Invoke();
    }

    private void SetSpeed(float speed)
    {
        if (scrollRect is not null)
        {
            settling = false;
            scrollRect.Velocity = new Vector2(speed, scrollRect.Velocity.Y);
        }
    }

    private void Rest() => gridRectTransform!.AnchoredPosition = new Vector2(-CellWidth, gridRectTransform.AnchoredPosition.Y);

    private static void MoveInactive(Transform row, bool first)
    {
        for (var i = 0; i < row.ChildCount; i++)
        {
            var child = row.GetChild(i);
            if (!child.SceneObject.ActiveSelf)
            {
                if (first)
                {
                    child.SetAsFirstSibling();
                }
                else
                {
                    child.SetAsLastSibling();
                }
            }
        }
    }

    /// <summary>A drag let go: past a quarter of a cell, or thrown, it glides on to the next cell; else it settles back.</summary>
    private void DragEnded()
    {
        if (gridRectTransform is null || scrollRect is null)
        {
            return;
        }

        var moved = gridRectTransform.AnchoredPosition.X - origPos.X;
        var speed = scrollRect.Velocity.X;
        var share = CellWidth * CarryOnShare;
        if (moved > share || speed > adScrollSpeed * 0.5f)
        {
            SwipeLeft();
        }
        else if (moved < -share || speed < -adScrollSpeed * 0.5f)
        {
            SwipeRight();
        }
        else
        {
            scrollRect.StopMovement();
            settling = true;
        }
    }

    private void Settle(float x)
    {
        if (!settling || scrollRect!.IsDragging)
        {
            settling = false;
            return;
        }

        var rest = -CellWidth;
        var dt = Time.UnscaledDeltaTime;
        var next = x + ((rest - x) * MathF.Min(1f, dt * 12f));
        if (MathF.Abs(rest - next) < 0.5f)
        {
            next = rest;
            settling = false;
        }

        gridRectTransform!.AnchoredPosition = new Vector2(next, gridRectTransform.AnchoredPosition.Y);
    }

    private float ComputeOffset()
    {
        var scale = canvas?.ScaleFactor ?? 1f;
        return CellWidth - (Host.Input.ScreenSize.X / (scale > 0f ? scale : 1f));
    }

    private void RestartReset()
    {
        StopSequence(iResetPosition);
        iResetPosition = null;
        if (SceneObject.ActiveInHierarchy && gridRectTransform is not null)
        {
            iResetPosition = StartSequence(ResetPosition());
        }
    }

    private IEnumerator ResetPosition()
    {
        for (var i = 0; i < 3; i++)
        {
            yield return Wait.EndOfFrame;
            origPos = new Vector2(-CellWidth, gridRectTransform!.AnchoredPosition.Y);
            gridRectTransform.AnchoredPosition = origPos;
            OffsetAmount = ComputeOffset();
        }

        iResetPosition = null;
    }

    private IEnumerator AutoScroll()
    {
        while (true)
        {
            yield return SelfScrollWait;
            SwipeRight();
        }
    }
}
