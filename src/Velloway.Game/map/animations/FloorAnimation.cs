using System.Collections;
using System.Globalization;
using System.Numerics;
using Velloway.Engine;

namespace Velloway.Map.Animations;

/// <summary>
/// Lays a floor tile by tile: the object's children are the rows, each row's children the tiles. Every tile starts
/// switched off; row r begins <see cref="ROW_DELAY"/> × r seconds in and lays its tiles in column order, each
/// dropping from 0.5 units above into place in 0.15 s, 0.1 s apart.
///
/// Lifecycle: runs once, on its first frame; the grid's size is counted then when <see cref="rowCount"/> is 0.
/// </summary>
public sealed class FloorAnimation : Behaviour, IStateAnimation
{
    public float ROW_DELAY = 0.3f;
    public float FLOR_DELAY = 0.15f;
    public int rowCount;
    public int columnCount;

    public float AnimationTime => ROW_DELAY * (rowCount - 1) + FLOR_DELAY * columnCount;

    /// <summary>Logs the reported time, for scene authors.</summary>
    public void SayAnimationLength() =>
        World.Log.Info("Animation length: " + AnimationTime.ToString(CultureInfo.InvariantCulture) + " sec");

    protected override void Start()
    {
        if (rowCount == 0)
        {
            rowCount = Transform.ChildCount;
            columnCount = rowCount > 0 ? Transform.GetChild(0).ChildCount : 0;
        }
        for (var r = 0; r < rowCount && r < Transform.ChildCount; r++)
        {
            var row = Transform.GetChild(r);
            for (var c = 0; c < columnCount && c < row.ChildCount; c++) row.GetChild(c).Entity.SetActive(false);
        }
        for (var r = 0; r < rowCount && r < Transform.ChildCount; r++) StartRoutine(LayRow(r));
    }

    private IEnumerator LayRow(int r)
    {
        if (ROW_DELAY * r > 0f) yield return Wait.Seconds(ROW_DELAY * r);
        var row = Transform.GetChild(r);
        for (var c = 0; c < columnCount; c++)
        {
            if (c >= row.ChildCount) continue;
            var tile = row.GetChild(c);
            tile.Entity.SetActive(true);
            if (tile.Entity.GetComponentInChildren<SpriteRenderer>() is { } sprite) sprite.SortingOrder = c + r * columnCount - 1000;
            var at = tile.LocalPosition;
            tile.LocalPosition = at + Vector3.UnitY * 0.5f;
            tile.TweenLocalMove(at, 0.15f).SetEase(Ease.OutSine);
            yield return Wait.Seconds(0.1f);
        }
    }
}
