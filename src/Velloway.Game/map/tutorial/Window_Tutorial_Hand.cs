using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Map.Tutorial;

/// <summary>
/// The pointing hand at a world position (or on a "target", followed every frame) plus an offset, turned about the
/// screen axis. Silent; opens and closes at once; the back key does nothing.
/// </summary>
public sealed partial class Window_Tutorial_Hand : UIBase
{
    public RectTransform? m_HandHolder;

    public override void PlaySound_OpenWindow() { }

    public override void PlaySound_CloseWindow() { }

    protected override void Start()
    {
        if (m_HandHolder is not { } holder) return;
        if (TutorialInput.TryVector3(inputData, "pos", out var pos)) holder.Position = pos;
        if (TutorialInput.TryVector2(inputData, "offset", out var offset)) holder.AnchoredPosition += offset;
        holder.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, TutorialInput.Get<int>(inputData, "rotation") * MathF.PI / 180f);
        FollowTarget();
    }

    protected override void LateUpdate() => FollowTarget();

    /// <summary>Closes the hand.</summary>
    public void Continue() => Close(true);

    private void FollowTarget()
    {
        if (m_HandHolder is not { } holder || !TutorialTarget.Center(holder, inputData)) return;
        if (TutorialInput.TryVector2(inputData, "offset", out var offset)) holder.AnchoredPosition += offset;
    }
}
