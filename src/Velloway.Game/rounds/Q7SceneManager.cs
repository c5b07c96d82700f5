using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;

namespace Velloway.Rounds;

/// <summary>
/// The entry of the round scene: makes sure the level's players exist, starts the level in the round engine and
/// plays the wrong-tap sound on every miss; when the scene goes, removes the pictures marked for deletion.
///
/// Lifecycle: lives with the round scene; its start (before the scene's first frame) begins the level, its
/// destruction (when any other scene loads) deletes the listed picture files and empties the list.
/// </summary>
public sealed class Q7SceneManager : Behaviour
{
    private Q7Logic? _logic;

    protected override void Start()
    {
        var settings = Q7LevelsManager.GetCurrentLevelSettings();
        var players = Q7PlayersManager.Instance;
        if (players is not null && players.GetCurrentLevelPlayers().Count == 0) players.CreatePlayersForLevel(settings!);
        _logic = Q7Logic.Instance;
        if (_logic is not { } logic) return;
        _logic.LoadLevel(settings);
        Subscribe(() => logic.OnMissClickEvent += OnMissClick, () => logic.OnMissClickEvent -= OnMissClick);
    }

    protected override void OnDestroy()
    {
        var save = SaveManager.Instance;
        var manager = Q7Manager.Instance;
        if (save is null || manager is null) return;
        var names = save.GetObject<List<string>?>(SaveKey.NEED_DELETE_IMAGES_LIST, null) ?? new List<string>();
        foreach (var name in names) manager.DeleteLevelImageFromCache(name);
        names.Clear();
        save.SetObject(SaveKey.NEED_DELETE_IMAGES_LIST, names);
    }

    private static void OnMissClick() => WrapperAudio.PlayGame7Q_WrongTap();
}
