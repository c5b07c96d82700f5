using System.Collections;
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Map.Skins;

/// <summary>
/// The skin bubble under the finger of a long press: it fills in <see cref="duration"/> seconds; a release closes it,
/// holding on until it is full closes it and opens the choose-skin window with the same input.
/// </summary>
public sealed partial class BubbleGrowArrow : UIBase
{
    public const float duration = 1f;

    public Image? _fill;
    private float _elapsed;

    public float Elapsed => _elapsed;

    public override void PlaySound_OpenWindow() { }

    public override void PlaySound_CloseWindow() { }

    protected override void Start() => StartRoutine(Grow());

    private static bool AnyFingerDown(InputSystem input) =>
        input.TouchCount > 0 && input.GetTouch(0).Phase is not (TouchPhase.Ended or TouchPhase.Canceled);

    private IEnumerator Grow()
    {
        // UI world space is screen pixels: the bubble sits on the first touch.
        var finger = World.Input.TouchCount > 0 ? World.Input.GetTouch(0).Position : new Vector2(World.Input.MousePosition.X, World.Input.MousePosition.Y);
        Transform.Position = new Vector3(finger, 0f);
        _elapsed = 0f;
        if (_fill is not null) _fill.FillAmount = 0f;
        while (true)
        {
            yield return null;
            _elapsed += World.Time.DeltaTime;
            if (_fill is not null) _fill.FillAmount = Math.Clamp(_elapsed, 0f, 1f);
            if (!AnyFingerDown(World.Input))
            {
                Close(true);
                yield break;
            }
            if (_elapsed >= duration)
            {
                var input = inputData;
                Close(true);
                UIManager.Instance?.OpenUI(UIManager.UIID.Window_Map_ChooseSkin, input);
                yield break;
            }
        }
    }
}
