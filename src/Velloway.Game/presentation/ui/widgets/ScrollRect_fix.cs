using Velloway.Engine;

namespace Velloway.Presentation.UI;

/// <summary>
/// A scroll view whose vertical scrollbar handle never gets smaller than a tenth of its track.
/// The engine's scroll view has no layout-rebuild hook; its late update recomputes the handle from the content every
/// frame, so clamping after it covers the rebuild case as well.
/// </summary>
public sealed class ScrollRect_fix : ScrollView
{
    private const float MinHandleSize = 0.1f;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (VerticalScrollbar is { } bar && bar.Size < MinHandleSize) bar.Size = MinHandleSize;
    }
}
