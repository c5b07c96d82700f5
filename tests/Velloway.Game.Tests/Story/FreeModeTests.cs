/*
 * Checks how story nodes fill the per-character records of a FreeCutScene, and how those records
 * are saved, reloaded and turned into placed characters. Each test owns a MapGame with a small
 * walkable area and a "Characters" entity given to the scene through Init. The tests start or skip
 * a node without handing it the scene, then read Data, call SaveData, or call
 * CreateCharactersAsync and after it ArrangeCharacters. Characters load through tasks, so the host
 * has to be stepped until they complete.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Game.Tests.Map;
using Velloway.Story;
using Velloway.Story.Nodes;

namespace Velloway.Game.Tests.Story;

/// <summary>Free mode's records from the character nodes, their saved form, and placing the remembered characters.</summary>
public sealed class FreeModeTests : IDisposable
{
    private readonly MapGame _game = new();
    private readonly FreeCutScene _free;
    private readonly Transform _holder;

    public FreeModeTests()
    {
        // The ground spans -6 to 6 on both axes. The second rectangle lies above its half with
        // positive x, so a point such as (3, 2) exists on both levels and only the recorded height
        // tells them apart.
        _game.World.Navigation.AddWalkableRectangle(new Vector2(-6, -6), new Vector2(6, 6));
        _game.World.Navigation.AddWalkableRectangle(new Vector2(0, -6), new Vector2(6, 6), height: Character.FLOOR_HEIGHT);
        _holder = _game.World.CreateEntity("Characters").Transform;
        _free = _game.World.CreateEntity("Free").AddComponent<FreeCutScene>();
        // Init also brings in the saved records: the round-trip test reads Data on a second scene
        // straight after this call.
        _free.Init(_holder);
    }

    public void Dispose() => _game.Dispose();

    private CharacterPosition Of(Personage who) => _free.Data[who];

    /// <summary>
    /// Steps the host until the load task is done and only then reads Result, so this thread, which
    /// runs the frames, does not wait on itself. A failed load surfaces here as an
    /// AggregateException.
    /// </summary>
    private Character Create(Personage who)
    {
        var task = AddressableAssetsDataManager.InstantiateCharacter(who, _holder);
        _game.Host.RunUntil(() => task.IsCompleted, 60, realWaitMs: 1);
        return task.Result;
    }

    [Fact]
    public void Move_skipped_move_enable_and_skin_nodes_fill_the_records()
    {
        // Riro has no record yet, so the enable node has to create one.
        new PersonageEnableNode { personage = Personage.Riro, enable = false }.StartNode();
        Assert.False(Of(Personage.Riro).enabled);
        // The last point of the path is the one remembered, floor 2 becomes height 1.5, and the
        // move turns the hidden character visible again. The record is not checked against the
        // walkable area: y = 7 lies outside it.
        new PersonageMoveNode { personage = Personage.Riro, floor = 2, position = [new Vector2(1, 1), new Vector2(3, 7)] }.StartNode();
        var riro = Of(Personage.Riro);
        Assert.Equal((3f, 7f, 1.5f, true), (riro.x, riro.y, riro.z, riro.enabled));

        // A skin alone creates a record too, at the origin and visible.
        new PersonageSkinNode { personage = Personage.Vovad, skin = PersonageSkin.Vovad_Dirty }.StartNode();
        var vovad = Of(Personage.Vovad);
        Assert.Equal((0f, 0f, 0f, true, PersonageSkin.Vovad_Dirty), (vovad.x, vovad.y, vovad.z, vovad.enabled, vovad.skin));

        // Skipping writes the same record as starting. No floor is given, so the height stays 0,
        // and the skin set earlier must survive the move.
        new PersonageMoveNode { personage = Personage.Vovad, position = [new Vector2(-2, 4)] }.OnSkip(false);
        vovad = Of(Personage.Vovad);
        Assert.Equal((-2f, 4f, 0f, PersonageSkin.Vovad_Dirty), (vovad.x, vovad.y, vovad.z, vovad.skin));
    }

    [Fact]
    public void The_records_are_saved_as_a_map_by_character_name_and_read_back_as_a_copy()
    {
        new PersonageMoveNode { personage = Personage.Zeziv, floor = 2, position = [new Vector2(2, -1)] }.StartNode();
        new PersonageSkinNode { personage = Personage.Vovad, skin = PersonageSkin.Vovad_Dirty }.StartNode();
        _free.SaveData();
        var table = JObject.Parse(Newtonsoft.Json.JsonConvert.SerializeObject(_game.Save.GetObject<object?>(SaveKey.FREE_CUT_SCENE, null)));
        // The names come in the order in which the records were first made, Zeziv before Vovad.
        Assert.Equal(["Zeziv", "Vovad"], table.Properties().Select(p => p.Name));
        // The skin is stored as its number; a stored name would make this cast throw.
        Assert.Equal(1, (int)table["Vovad"]!["skin"]!);
        Assert.Equal(1.5f, (float)table["Zeziv"]!["z"]!);

        var again = _game.World.CreateEntity("Again").AddComponent<FreeCutScene>();
        again.Init(_holder);
        Assert.Equal(2f, again.Data[Personage.Zeziv].x);
        // Two scenes must not share record objects, or a node changing one would change the other.
        Assert.NotSame(_free.Data[Personage.Zeziv], again.Data[Personage.Zeziv]);
    }

    [Fact]
    public void Remembered_characters_are_created_and_placed_hidden_ones_hidden_skins_applied()
    {
        new PersonageMoveNode { personage = Personage.Vovad, floor = 2, position = [new Vector2(3, 2)] }.StartNode();
        new PersonageSkinNode { personage = Personage.Vovad, skin = PersonageSkin.Vovad_Dirty }.StartNode();
        new PersonageMoveNode { personage = Personage.Zeziv, position = [new Vector2(-2, -3)] }.StartNode();
        new PersonageEnableNode { personage = Personage.Zeziv, enable = false }.StartNode();
        // Zeziv exists before the call below, which must then add only Vovad; a second Zeziv would
        // break the list of two.
        Create(Personage.Zeziv);

        var task = _free.CreateCharactersAsync();
        _game.Host.RunUntil(() => task.IsCompleted, 60, realWaitMs: 1);
        _free.ArrangeCharacters();
        // Hidden characters have to be included, since Zeziv is inactive by now.
        var characters = _holder.Entity.GetComponentsInChildren<Character>(includeInactive: true);
        Assert.Equal([Personage.Zeziv, Personage.Vovad], characters.Select(c => c.PersonageId));
        var vovad = characters[1];
        Assert.True(vovad.Entity.ActiveSelf);
        // The record keeps the height in z while the world keeps it in Y, so record (3, 2, 1.5)
        // lands at (3, 1.5, 2).
        Assert.Equal(new Vector3(3, 1.5f, 2), vovad.Transform.Position);
        Assert.Equal(PersonageSkin.Vovad_Dirty, vovad.CurrentSkin);
        Assert.False(characters[0].Entity.ActiveSelf);
        // A hidden character is still moved to its remembered place.
        Assert.Equal(new Vector3(-2, 0, -3), characters[0].Transform.Position);
    }

    [Fact]
    public void The_main_character_is_riro_else_zeziv_among_the_shown_characters_first()
    {
        Assert.Null(_free.GetMainCharacter());
        var vovad = Create(Personage.Vovad);
        var zeziv = Create(Personage.Zeziv);
        var riro = Create(Personage.Riro);
        Assert.Same(riro, _free.GetMainCharacter()); // all hidden: every character counts
        // Once one character is shown only shown ones count, so hidden Riro is passed over.
        zeziv.Entity.SetActive(true);
        Assert.Same(zeziv, _free.GetMainCharacter());
        zeziv.Entity.SetActive(false);
        // With neither Riro nor Zeziv shown, the choice falls to another shown character.
        vovad.Entity.SetActive(true);
        Assert.Same(vovad, _free.GetMainCharacter());
    }

    [Fact]
    public void A_failed_warp_logs_and_still_applies_visibility_and_skin()
    {
        // Both rectangles end at 6, so (40, 40) has no walkable ground and the warp must fail.
        new PersonageMoveNode { personage = Personage.Vovad, position = [new Vector2(40, 40)] }.StartNode();
        new PersonageSkinNode { personage = Personage.Vovad, skin = PersonageSkin.Vovad_Dirty }.StartNode();
        var vovad = Create(Personage.Vovad);
        // Resets the skin so that the one seen at the end can only come from ArrangeCharacters.
        vovad.ChangeSkin(PersonageSkin.Default);
        var before = vovad.Transform.Position;
        _free.ArrangeCharacters();
        Assert.Contains(_game.LogLines, l => l.StartsWith("[[ ArrangeCharacters: can't provide warp! Vovad isOnNavMesh: ", StringComparison.Ordinal));
        Assert.Equal(before, vovad.Transform.Position);
        Assert.True(vovad.Entity.ActiveSelf);
        Assert.Equal(PersonageSkin.Vovad_Dirty, vovad.CurrentSkin);
    }
}
