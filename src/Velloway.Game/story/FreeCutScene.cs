using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Nodes;

namespace Velloway.Story;

/// <summary>
/// Free mode: between cut scenes the story characters stand where the last cut scene left them, shown or hidden,
/// in the skin it gave them. This component remembers that per character from the character nodes (a move's last
/// point, enable, skin), saves it under <see cref="SaveKey.FREE_CUT_SCENE"/> when the story saves, and on every story
/// start creates the remembered characters and places them. The story controller adds it to its own object and
/// drives it.
///
/// Lifecycle: subscribes to the character nodes at creation and removes the subscriptions at destruction; the
/// records are read once (<see cref="Init"/>) and grow with every character a node touched; they are never pruned.
/// </summary>
public sealed class FreeCutScene : Behaviour
{
    /// <summary>The story controller's character holder.</summary>
    public Transform? CharacterHolder;

    private Dictionary<Personage, CharacterPosition> _data = new();

    /// <summary>The live records by character.</summary>
    public IReadOnlyDictionary<Personage, CharacterPosition> Data => _data;

    protected override void Awake()
    {
        Subscribe(PersonageMoveNode.OnStart, OnMoveStart);
        Subscribe(PersonageMoveNode.OnForce, OnMoveForce);
        Subscribe(PersonageEnableNode.OnStart, OnEnableStart);
        Subscribe(PersonageSkinNode.OnStart, OnSkinStart);
    }

    /// <summary>Sets the holder and loads the saved records.</summary>
    public void Init(Transform characterHolder)
    {
        CharacterHolder = characterHolder;
        LoadData();
    }

    /// <summary>The records become a copy of the saved ones, or none when nothing is saved.</summary>
    public void LoadData()
    {
        var stored = SaveManager.Instance?.GetObject<Dictionary<Personage, CharacterPosition>?>(SaveKey.FREE_CUT_SCENE, null);
        _data = stored is null ? new() : ObjectCopier.Clone(stored) ?? new();
    }

    /// <summary>Puts a copy of the records into the save table (the story's save writes it out).</summary>
    public void SaveData() => SaveManager.Instance?.SetObject(SaveKey.FREE_CUT_SCENE, ObjectCopier.Clone(_data));

    /// <summary>The record of a character, created (shown, at the origin, default skin) when there is none.</summary>
    private CharacterPosition Record(Personage pers)
    {
        if (!_data.TryGetValue(pers, out var record)) _data[pers] = record = new CharacterPosition { personage = pers };
        return record;
    }

    /// <summary>Remembers that a character was sent to a point of a storey (shown); its skin stays.</summary>
    public void RecordMove(Personage pers, Vector2 point, int floorIndex)
    {
        if (pers == Personage.None) return;
        var record = Record(pers);
        (record.x, record.y, record.z, record.enabled) = (point.X, point.Y, floorIndex * Character.FLOOR_HEIGHT, true);
    }

    private void OnMoveStart(Personage pers, PersonageMoveNode node)
    {
        if (node.position is { Length: > 0 } points) RecordMove(pers, points[^1], node.GetFloorIndex());
    }

    private void OnMoveForce(Personage pers, Vector2 point, int floor) => RecordMove(pers, point, floor);

    private void OnEnableStart(Personage pers, bool enable, bool navMeshEnable)
    {
        if (pers != Personage.None) Record(pers).enabled = enable;
    }

    private void OnSkinStart(Personage pers, PersonageSkin skin)
    {
        if (pers != Personage.None) Record(pers).skin = skin;
    }

    private List<Character> Characters() =>
        CharacterHolder is null ? new() : CharacterHolder.Entity.GetComponentsInChildren<Character>(includeInactive: true).Where(c => c.IsAlive).ToList();

    /// <summary>Creates, under the holder and all at once, every remembered character the holder does not hold yet.</summary>
    public async Task CreateCharactersAsync()
    {
        if (CharacterHolder is not { } holder) return;
        var present = Characters().Select(c => c.PersonageId).ToHashSet();
        var missing = _data.Keys.Where(p => !present.Contains(p)).ToList();
        if (missing.Count == 0) return;
        await Task.WhenAll(missing.Select(p => AddressableAssetsDataManager.InstantiateCharacter(p, holder)));
    }

    /// <summary>
    /// Places every remembered character the holder holds: shown or hidden, warped to its last point at that point's
    /// height, in its skin. A failed warp leaves it where it was, with a warning, and still applies the rest.
    /// </summary>
    public void ArrangeCharacters()
    {
        var characters = Characters();
        foreach (var record in _data.Values)
        {
            var character = characters.FirstOrDefault(c => c.PersonageId == record.personage);
            if (character is null) continue;
            character.Entity.SetActive(record.enabled);
            var agent = character.Agent;
            if (agent is null || !agent.Warp(new Vector3(record.x, record.z, record.y)))
                World.Log.Warning("[[ ArrangeCharacters: can't provide warp! " + record.personage + " isOnNavMesh: " + (agent?.IsOnNavMesh ?? false));
            character.ChangeSkin(record.skin);
        }
    }

    /// <summary>The character the camera focuses at story start: Riro, else Zeziv, else the first, among the shown ones when any.</summary>
    public Character? GetMainCharacter()
    {
        var all = Characters();
        var list = all.Where(c => c.Entity.ActiveSelf).ToList();
        if (list.Count == 0) list = all;
        return list.FirstOrDefault(c => c.PersonageId == Personage.Riro) ?? list.FirstOrDefault(c => c.PersonageId == Personage.Zeziv) ?? list.FirstOrDefault();
    }
}
