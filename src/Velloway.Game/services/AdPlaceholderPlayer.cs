using Velloway.Engine;

namespace Velloway.Services;

/// <summary>
/// Plays the ad networks' videos on the desktop, which has none of its own: each show puts the full-screen
/// <see cref="AdPlaceholder"/> up in the running world and reports how the player left it.
/// </summary>
public sealed class AdPlaceholderPlayer : IAdViewPlayer
{
    private readonly World _world;

    public AdPlaceholderPlayer(World world) => _world = world;

    public void Play(string network, string unitId, Action<AdViewOutcome> finished)
    {
        var view = AdPlaceholderTemplate.Build(_world);
        _world.KeepAcrossScenes(view.Entity);
        view.Play(finished);
    }
}
