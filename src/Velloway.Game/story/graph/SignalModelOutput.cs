namespace Velloway.Story.Graph;

/// <summary>An output signal slot: a signal put under it is dropped by each follower when that follower finishes.</summary>
public sealed class SignalModelOutput : SignalModel
{
    public bool IsAutoDestroy;
}
