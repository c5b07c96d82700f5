using System.Numerics;
using Velloway.Engine;

namespace Velloway.Rounds;

/// <summary>
/// The vertical list of the HUD's player rows, able to move one row to a new place with a 0.5 s animation: the
/// moved row punches and glides to its new slot while the rows in between shift by one, and the sibling order
/// follows at the end.
///
/// Lifecycle: at creation it takes the <see cref="VerticalLayoutGroup"/> of its object (adding one when missing) and
/// holds it still while a move runs, so that the layout does not pull the rows back mid-move; the layout arranges
/// the rows again once the move has ended.
/// </summary>
public sealed class AnimatedVerticalLayoutGroup : Behaviour
{
    public const float MOVE_DURATION = 0.5f;

    /// <summary>The tweens of the last move.</summary>
    public readonly List<Tween> tweeners = new();

    private VerticalLayoutGroup? _layout;

    /// <summary>The layout that places the rows while no move runs.</summary>
    public VerticalLayoutGroup? Layout => _layout;

    protected override void Awake() => _layout = Entity.GetComponent<VerticalLayoutGroup>() ?? Entity.AddComponent<VerticalLayoutGroup>();

    protected override void LateUpdate()
    {
        if (_layout is not null && !_layout.Enabled && !IsMoveEffectActive()) _layout.Enabled = true;
    }

    /// <summary>Moves a direct child to <paramref name="moveToIndex"/>; dropped while another move runs.</summary>
    public void MoveItemToIndex(Transform moveItem, int moveToIndex)
    {
        if (IsMoveEffectActive()) return;
        tweeners.Clear();
        var from = GetItemIndex(moveItem);
        if (from < 0 || from == moveToIndex || moveToIndex < 0 || moveToIndex >= Entity.Children.Count) return;
        if (_layout is not null)
        {
            _layout.Arrange();
            _layout.Enabled = false;
        }

        var down = from < moveToIndex;
        var lo = Math.Min(from, moveToIndex);
        var hi = Math.Max(from, moveToIndex);
        // Read every item and position before any sibling index changes.
        var items = new Transform[hi - lo + 1];
        var targets = new float[items.Length];
        var newIndexes = new int[items.Length];
        for (var k = lo; k <= hi; k++)
        {
            var item = Entity.Children[k].Transform;
            var newIndex = down ? k - 1 : k + 1;
            if (item == moveItem) newIndex = moveToIndex;
            items[k - lo] = item;
            newIndexes[k - lo] = newIndex;
            targets[k - lo] = Entity.Children[newIndex].Transform.LocalPosition.Y;
        }

        for (var j = 0; j < items.Length; j++)
        {
            var item = items[j];
            var newIndex = newIndexes[j];
            Ease ease;
            if (item == moveItem)
            {
                tweeners.Add(item.TweenPunchScale(new Vector3(0.3f, 0.25f, 0f), MOVE_DURATION, 0, 1f));
                ease = Ease.InOutQuint;
            }
            else ease = Ease.InOutSine;
            tweeners.Add(item.TweenLocalMoveY(targets[j], MOVE_DURATION).SetEase(ease).OnComplete(() =>
            {
                if (item.IsAlive) item.SetSiblingIndex(newIndex);
            }));
        }
    }

    /// <summary>Whether a tween of the last move still runs.</summary>
    public bool IsMoveEffectActive()
    {
        for (var i = 0; i < tweeners.Count; i++)
            if (tweeners[i].IsActive && tweeners[i].IsPlaying) return true;
        return false;
    }

    /// <summary>The sibling index of a direct child; −1 for any other object.</summary>
    public int GetItemIndex(Transform item) => item.Entity.Parent == Entity ? item.GetSiblingIndex() : -1;

    public Transform? GetItemByIndex(int index) => index >= 0 && index < Entity.Children.Count ? Entity.Children[index].Transform : null;
}
