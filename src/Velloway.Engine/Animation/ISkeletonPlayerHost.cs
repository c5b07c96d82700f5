namespace Velloway.Engine;

/// <summary>A component that shows a skeleton through a <see cref="SkeletonPlayer"/>.</summary>
public interface ISkeletonPlayerHost
{
    SkeletonPlayer Player { get; }
}
