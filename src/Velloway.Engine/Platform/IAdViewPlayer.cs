namespace Velloway.Engine;

/// <summary>
/// Plays an ad network's video where the device has no network of its own (the desktop's placeholder): it reports,
/// once, whether the player watched to the end.
/// </summary>
public interface IAdViewPlayer
{
    void Play(string network, string unitId, Action<AdViewOutcome> finished);
}
