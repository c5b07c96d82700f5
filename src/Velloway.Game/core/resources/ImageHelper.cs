using Velloway.Engine;

namespace Velloway.Core;

/// <summary>A marker component scenes may carry; it has no content.</summary>
public sealed class ImageHelper : Behaviour
{
}
