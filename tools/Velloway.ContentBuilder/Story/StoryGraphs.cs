/*
 * Builds the sample story as node graphs: one story graph, a graph per episode, and the cut scenes
 * and background actions they play. All runs the builder methods and returns the list, which
 * StoryContent checks for text keys and icons and then writes as JSON. A builder chains Node
 * calls, each giving an id, a node class, the ids that follow and the members, which the small
 * writers at the end turn into JSON objects. Graphs are tied together by names and numbers alone,
 * so a graph's name, the node ids and the paths have to change together.
 */
using Newtonsoft.Json.Linq;

namespace Velloway.ContentBuilder.Story;

/// <summary>
/// The sample story: "a_story" with three episodes (the third the last), their cut scenes and background actions.
/// Between them every node class the game runs and every pop-up type is played. Map objects, quests and characters
/// follow the sample location: House 0 → 3 then a chosen skin, Garden 0 → 2 with a sub-state then a chosen skin,
/// Pier (with Pier_Lamp) 0 → 2, Lighthouse 0 → 2.
/// </summary>
public static class StoryGraphs
{
    /// <summary>
    /// The graph class names handed to the GraphFile constructor. They are stored strings, not C#
    /// types, so the compiler does not notice a misspelling.
    /// </summary>
    private const string Story = "ZorStoryGraph";
    private const string Episode = "ZorEpisodeGraph";
    /// <summary>
    /// Background actions are built with this class too, both in BackAction and in
    /// Episode02BackAction03; what sets them apart from a cut scene is that they end in
    /// FinishBackActionNode instead of BeforeFinishActionNode and FinishNode.
    /// </summary>
    private const string CutScene = "ZorCutSceneGraph";

    // Characters, animations and sounds by their stored values.
    private const int Riro = 1, Zeziv = 2, Vovad = 3, Mayor = 4, Sparky = 6, Turtle = 11;
    /// <summary>
    /// Emotions, passed as the last argument of Line. They share the int type with the animations
    /// below, so the compiler accepts one in place of the other; Happy (46) and AnimHappy (26) are
    /// easily swapped.
    /// </summary>
    private const int Smile = 21, VeryHappy = 30, Happy = 46, Curious = 34, Proud = 61;
    /// <summary>
    /// Values for the "animation" member, used by PersonageAnimationNode and by the third argument
    /// of BackAction. The "WalkAnim" numbers, such as 5 or 7, are a separate member and are written
    /// as plain literals where they are used.
    /// </summary>
    private const int Idle2 = 1, AnimHappy = 26, AnimDance = 28, RiroSweep = 110, VovadSniff = 213, ZezivDusting = 301, ZezivSneeze = 310, SparkyScratching = 403, Breath = 803;
    /// <summary>
    /// Hammer and PhoneRing are played by a single SoundNode each. Airport is a cycle:
    /// Episode02CutScene11 starts it with startOrEnd true and ends it with startOrEnd false, and
    /// both nodes have to name the same sound.
    /// </summary>
    private const int Hammer = 74, Airport = 59, PhoneRing = 37;

    /// <summary>
    /// A graph missing from this list is neither checked nor written, so a new builder method has
    /// to be added here. Each call builds fresh graphs. A null walk target means the character
    /// plays the animation without a move first; for example, backAction_21 has two nodes after its
    /// BeginNode, while backAction_20 has three. The names have to agree with the episode nodes:
    /// backAction_20 to backAction_25 carry the ids of the BackActionNodes in Episode01, whose
    /// nodePath is empty, whereas Episode02 names its background actions by full path.
    /// </summary>
    public static IReadOnlyList<GraphFile> All() =>
    [
        AStory(),
        Episode01(), Episode01CutScene01(), Episode01CutScene03(), Episode01CutScene05(), BackAction("episode_01_backAction_20", Riro, RiroSweep, (2f, 3f)),
        BackAction("episode_01_backAction_21", Vovad, VovadSniff, null), BackAction("episode_01_backAction_22", Riro, Idle2, (-2.5f, -1f)),
        BackAction("episode_01_backAction_23", Vovad, Idle2, (1.5f, -2f)), BackAction("episode_01_backAction_24", Zeziv, AnimDance, (-1f, 2f)),
        BackAction("episode_01_backAction_25", Zeziv, ZezivDusting, null),
        Episode02(), Episode02CutScene01(), Episode02CutScene06(), Episode02CutScene07(), Episode02CutScene09(), Episode02CutScene11(),
        BackAction("episode_02_backAction_01", Zeziv, ZezivDusting, (-2f, 1.5f)), BackAction("episode_02_backAction_02", Zeziv, ZezivSneeze, (1f, -1f)),
        Episode02BackAction03(), BackAction("episode_02_backAction_04", Sparky, SparkyScratching, (3f, 2f), walkAnim: 7),
        Episode03(), Episode03CutScene01(), Episode03CutScene03(), Episode03CutScene05(), Episode03CutScene07(), Episode03CutScene09(),
        BackAction("episode_03_backAction_20", Turtle, Breath, null),
    ];

    /// <summary>
    /// The episodes run in a line, 0 to 1 to 2 to 3, and the empty list after node 3 ends the
    /// story. Node ids 1 to 3 match the numbers in "episode_01" to "episode_03", and the nodes hold
    /// no path of their own, so keep the two in step. The episode names are literal text:
    /// StoryContent does not check them against the text keys. Mayor is in none of the character
    /// lists, being heard only in the phone talk of Episode02CutScene01.
    /// </summary>
    private static GraphFile AStory() => new GraphFile("a_story", Story)
        .Node(0, "BeginNode", [1])
        .Node(1, "EpisodeNode", [2], J(("personages", new JArray(Riro, Zeziv, Vovad)), ("name", "Welcome home")))
        .Node(2, "EpisodeNode", [3], J(("personages", new JArray(Riro, Zeziv, Vovad, Sparky, Turtle)), ("name", "Garden and pier")))
        .Node(3, "EpisodeNode", [], J(("personages", new JArray(Riro, Zeziv, Vovad, Sparky, Turtle)), ("name", "The island shines")));

    // ---- episode 1: arrival, a plain quest, the house, two background actions for each character -------------------------------

    private static GraphFile Episode01() => new GraphFile("episode_01", Episode, wrapNodeList: true)
        .Node(0, "BeginNode", [20, 21, 22, 23, 24, 25, 1])
        .Node(20, "BackActionNode", [], J(("pers", Riro), ("nodePath", "")))
        .Node(21, "BackActionNode", [], J(("pers", Vovad), ("nodePath", "")))
        .Node(22, "BackActionNode", [], J(("pers", Riro), ("nodePath", "")))
        .Node(23, "BackActionNode", [], J(("pers", Vovad), ("nodePath", "")))
        .Node(24, "BackActionNode", [], J(("pers", Zeziv), ("nodePath", "")))
        .Node(25, "BackActionNode", [], J(("pers", Zeziv), ("nodePath", "")))
        .Node(1, "CutSceneNode", [2], J(("DisableSkip", true), ("comment", "arrival and the player's name")))
        .Node(2, "QuestNode", [3], Quest("Task_Clean", "Task_Ep_01_RemoveDust", 1))
        .Node(3, "CutSceneNode", [4])
        .Node(4, "QuestNode", [5], Quest("Task_House", "Task_Ep_01_OpenMainDoor", 2))
        .Node(5, "CutSceneNode", [6])
        .Node(6, "EpisodeEndNode", []);

    /// <summary>The arrival: the talk and the name entry over the airport picture, which then opens onto the island.</summary>
    private static GraphFile Episode01CutScene01() => new GraphFile("episode_01_cutScene_01", CutScene)
        .Node(0, "BeginNode", [10])
        .Node(10, "PopupNode", [1], J(("popupType", 3), ("manualControl", true), ("manualEnable", true)))
        .Node(1, "CameraControlNode", [2], J(("pos_x", -0.6f), ("pos_y", 0.8f), ("scale", 2.6f), ("duration", 1f)))
        .Node(2, "PersonageEnableNode", [20], J(("personage", Riro), ("enable", true), ("navMeshEnable", true)))
        .Node(20, "PersonageEnableNode", [21], J(("personage", Zeziv), ("enable", true)))
        .Node(21, "PersonageMoveNode", [22], J(("personage", Zeziv), ("Immediate", true), ("position", Points((0.3f, 1.9f)))))
        .Node(22, "PersonageEnableNode", [23], J(("personage", Vovad), ("enable", true)))
        .Node(23, "PersonageMoveNode", [24], J(("personage", Vovad), ("Immediate", true), ("position", Points((-0.2f, -0.5f)))))
        .Node(24, "PersonageRotationNode", [3], J(("personage", Vovad), ("rotation", 240), ("immediate", true)))
        .Node(3, "PersonageMoveNode", [4], J(("personage", Riro), ("Immediate", true), ("floor", 1), ("WalkAnim", 0), ("position", Points((-4f, 2f), (-1f, 1f)))))
        .Node(4, "DialogNode", [5], Dialog([Riro, 0, 0, Zeziv, 0, 0], Line("Ep_01_Text_001", 0, Smile), Line("Ep_01_Text_002", 3, VeryHappy)))
        .Node(5, "EnterNameNode", [6])
        .Node(6, "DialogNode", [7], Dialog([Riro, 0, 0, Zeziv, 0, 0], Line("Ep_01_Text_003", 0, Happy)))
        .Node(7, "PopupNode", [8], J(("popupType", 3), ("manualControl", true), ("manualEnable", false)))
        .Node(8, "BeforeFinishActionNode", [9])
        .Node(9, "FinishNode", []);

    /// <summary>
    /// The cleaning's reward: the diary page, Riro glad, and Vovad changed into his clean skin with an image bubble. The
    /// two are put side by side first (where the arrival left them), so a scene replayed at a start does not stack them.
    /// </summary>
    private static GraphFile Episode01CutScene03() => new GraphFile("episode_01_cutScene_03", CutScene)
        .Node(0, "BeginNode", [8])
        .Node(8, "PersonageEnableNode", [9], J(("personage", Riro), ("enable", true)))
        .Node(9, "PersonageEnableNode", [10], J(("personage", Vovad), ("enable", true)))
        .Node(10, "PersonageMoveNode", [11], J(("personage", Riro), ("Immediate", true), ("position", Points((-1f, 1f)))))
        .Node(11, "PersonageMoveNode", [1], J(("personage", Vovad), ("Immediate", true), ("position", Points((-0.2f, -0.5f)))))
        .Node(1, "PopupNode", [2], J(("popupType", 2), ("text", "Diary_Page_01")))
        .Node(2, "PersonageAnimationNode", [3], J(("personage", Riro), ("animation", AnimHappy), ("duration", 1.5f)))
        .Node(3, "FadeNode", [4])
        .Node(4, "PersonageSkinNode", [5], J(("personage", Vovad), ("skin", 1)))
        .Node(5, "BubbleImageNode", [6], J(("personage", Vovad), ("sprite", 4), ("duration", 2f)))
        .Node(6, "BeforeFinishActionNode", [7])
        .Node(7, "FinishNode", []);

    /// <summary>The house's first upgrade: the camera follows it while a delayed bubble plays; the upgrade comes before the join.</summary>
    private static GraphFile Episode01CutScene05() => new GraphFile("episode_01_cutScene_05", CutScene)
        .Node(0, "BeginNode", [1, 2])
        .Node(1, "CameraFollowNode", [3], J(("MapUpgradeableObjectInstanceID", "House")))
        .Node(2, "BubbleNode", [4], J(("delay", 0.5f), ("personage", Zeziv), ("text", "Ep_01_Text_004"), ("duration", 2f)))
        .Node(3, "UpgradeNode", [4], J(("MapUpgradeableObjectInstanceID", "House"), ("NextState", 1)))
        .Node(4, "NetNode", [5], J(("delay", 0.5f)))
        .Node(5, "SoundNode", [6], J(("sound", Hammer)))
        .Node(6, "CameraFollowNode", [7])
        .Node(7, "BeforeFinishActionNode", [8])
        .Node(8, "FinishNode", []);

    // ---- episode 2: the garden in three parts, Sparky and Turtle, the pier -----------------------------------

    private static GraphFile Episode02() => new GraphFile("episode_02", Episode)
        .Node(0, "BeginNode", [32, 30, 1])
        .Node(32, "BackActionNode", [], J(("pers", Sparky), ("nodePath", "episode_02_backAction_04")))
        .Node(30, "MultipleBackActionNode", [], J(("pers", Zeziv), ("AllBackActionsPath", new JArray("episode_02_backAction_01", "", "episode_02_backAction_02"))))
        .Node(1, "CutSceneNode", [2, 3, 4, 5])
        .Node(2, "QuestNode", [9], J(("icon", "Task_Garden"), ("description", "Task_Ep_02_ChangeFloorCover"), ("stars", 1), ("isMultitask", true), ("totalMultitasks", 3)))
        .Node(3, "SubQuestNode", [6], J(("questId", 2), ("Order", 0)))
        .Node(4, "SubQuestNode", [7], J(("questId", 2), ("Order", 1)))
        .Node(5, "SubQuestNode", [], J(("questId", 2), ("Order", 2)))
        .Node(6, "CutSceneNode", [31])
        .Node(31, "DeleteBackActionNode", [], J(("deleteByPath", "episode_02_backAction_02")))
        .Node(7, "CutSceneNode", [])
        .Node(9, "CutSceneNode", [10])
        .Node(10, "QuestNode", [14, 11], Quest("Task_Pier", "Task_Ep_02_RepairMainDoor", 3))
        .Node(14, "BackActionEnableNode", [], J(("enableManager", false)))
        .Node(11, "CutSceneNode", [12])
        .Node(12, "BackActionEnableNode", [13], J(("enableManager", true)))
        .Node(13, "EpisodeEndNode", []);

    /// <summary>
    /// Played by node 1 of Episode02, before the garden quest and its three sub-quests open. Sparky
    /// and Turtle are enabled here, ahead of the nodes that turn Sparky and give it particles. The
    /// phone sound comes before the dialog that is marked as a phone call, in which Mayor has place
    /// 3. Skin 0 for Vovad takes back the skin 1 set in Episode01CutScene03.
    /// </summary>
    private static GraphFile Episode02CutScene01() => new GraphFile("episode_02_cutScene_01", CutScene)
        .Node(0, "BeginNode", [1])
        .Node(1, "CameraMoveNode", [2], J(("pos_x", 3f), ("pos_y", -2f), ("duration", 1.5f)))
        .Node(2, "PersonageEnableNode", [3], J(("personage", Sparky), ("enable", true)))
        .Node(3, "PersonageEnableNode", [4], J(("personage", Turtle), ("enable", true)))
        .Node(4, "PersonageRotationNode", [5], J(("personage", Sparky), ("rotation", 90), ("duration", 0.5f)))
        .Node(5, "PersonageParticlesNode", [6], J(("personage", Sparky), ("particles", 4)))
        .Node(6, "SoundNode", [7], J(("sound", PhoneRing)))
        .Node(7, "DialogNode", [8], Dialog([Riro, 0, 0, Mayor, 0, 0], Line("Ep_02_Text_001", 0, Smile), Line("Ep_02_Text_002", 3, Proud), phone: true))
        .Node(8, "PersonageParticlesNode", [9], J(("personage", 0), ("particles", 0)))
        .Node(9, "PersonageSkinNode", [10], J(("personage", Vovad), ("skin", 0)))
        .Node(10, "PopupNode", [11], J(("popupType", 5)))
        .Node(11, "BeforeFinishActionNode", [12])
        .Node(12, "FinishNode", []);

    /// <summary>
    /// The scene behind the first garden sub-quest (Order 0), node 6 of Episode02. It takes Garden
    /// from state 0 to 1 and passes the group's other members along. Once it is over, the episode's
    /// node 31 deletes "episode_02_backAction_02", one of the paths listed for Zeziv in node 30, so
    /// that path has to be spelled the same in both nodes and in All.
    /// </summary>
    private static GraphFile Episode02CutScene06() => new GraphFile("episode_02_cutScene_06", CutScene)
        .Node(0, "BeginNode", [1])
        .Node(1, "UpgradeNode", [2], J(("MapUpgradeableObjectInstanceID", "Garden"), ("NextState", 1), ("groupMapObjectsName", GardenGroup())))
        .Node(2, "BubbleImageNode", [3], J(("personage", Riro), ("sprite", 1)))
        .Node(3, "BeforeFinishActionNode", [4])
        .Node(4, "FinishNode", []);

    /// <summary>
    /// The scene behind the second garden sub-quest (Order 1), node 7 of Episode02. It changes only
    /// the sub-state of Garden; the main state is moved by Episode02CutScene06 (to 1) and
    /// Episode03CutScene05 (to 2). The delay of 1.5 stands between the change and the finish nodes,
    /// so the scene does not close at once.
    /// </summary>
    private static GraphFile Episode02CutScene07() => new GraphFile("episode_02_cutScene_07", CutScene)
        .Node(0, "BeginNode", [1])
        .Node(1, "NodeUpgradeSubState", [2], J(("MapUpgradeableObjectInstanceID", "Garden"), ("NextSubState", 1)))
        .Node(2, "DelayNode", [3], J(("delay", 1.5f)))
        .Node(3, "BeforeFinishActionNode", [4])
        .Node(4, "FinishNode", []);

    /// <summary>After the garden quest: Riro carries Turtle across the garden; Vovad is clean again.</summary>
    private static GraphFile Episode02CutScene09() => new GraphFile("episode_02_cutScene_09", CutScene)
        .Node(0, "BeginNode", [8])
        .Node(8, "PersonageEnableNode", [9], J(("personage", Riro), ("enable", true)))
        .Node(9, "PersonageEnableNode", [1], J(("personage", Turtle), ("enable", true)))
        .Node(1, "CameraScaleNode", [2], J(("scale", 2.4f), ("duration", 1f)))
        .Node(2, "PersonageTakeNode", [3], J(("personage", Riro), ("take", Turtle), ("isTake", true)))
        .Node(3, "PersonageMoveNode", [4], J(("personage", Riro), ("WalkAnim", 5), ("position", Points((0.2f, 1.6f), (1.4f, -0.6f)))))
        .Node(4, "PersonageTakeNode", [5], J(("personage", Riro), ("take", Turtle), ("isTake", false)))
        .Node(5, "PersonageAnimationNode", [6], J(("personage", Turtle), ("animation", Breath), ("duration", 1f)))
        .Node(6, "BeforeFinishActionNode", [7])
        .Node(7, "FinishNode", []);

    /// <summary>The pier's upgrade with a picture shown and closed by hand, the second cut-scene window and a group background action.</summary>
    private static GraphFile Episode02CutScene11() => new GraphFile("episode_02_cutScene_11", CutScene)
        .Node(0, "BeginNode", [1, 2])
        .Node(1, "PopupNode", [4], J(("popupType", 1), ("manualControl", true), ("manualEnable", true), ("text", "Task_Pier")))
        .Node(2, "DelayNode", [3], J(("delay", 2.5f)))
        .Node(3, "PopupNode", [], J(("popupType", 1), ("manualControl", true), ("manualEnable", false)))
        .Node(4, "UpgradeNode", [5], J(("MapUpgradeableObjectInstanceID", "Pier"), ("NextState", 1), ("groupMapObjectsName", PierGroup())))
        .Node(5, "PopupNode", [6], J(("popupType", 4)))
        .Node(6, "CutSceneBackActionNode", [7], J(("pers", new JArray(Riro, Vovad)), ("graphPath", "episode_02_backAction_03")))
        .Node(7, "SoundNode", [8], J(("sound", Airport), ("isCycle", true), ("startOrEnd", true)))
        .Node(8, "DialogNode", [9], Dialog([Riro, 0, 0, Zeziv, 0, 0], Line("Ep_02_Text_003", 0, Proud), Line("Ep_02_Text_004", 3, Curious)))
        .Node(9, "SoundNode", [10], J(("sound", Airport), ("isCycle", true), ("startOrEnd", false)))
        .Node(10, "BeforeFinishActionNode", [11])
        .Node(11, "FinishNode", []);

    /// <summary>
    /// Two branches start together from the BeginNode, one for Riro and one for Vovad, and each
    /// ends in its own FinishBackActionNode. There is no join, so neither waits for the other.
    /// Episode02CutScene11 starts this graph by its name with both characters in "pers"; a third
    /// character would need an entry there as well as a branch and a finish node here. BackAction
    /// cannot build this graph, as it handles one character only.
    /// </summary>
    private static GraphFile Episode02BackAction03() => new GraphFile("episode_02_backAction_03", CutScene)
        .Node(0, "BeginNode", [1, 2])
        .Node(1, "PersonageMoveNode", [3], J(("delay", 0.5f), ("personage", Riro), ("position", Points((2f, -2f)))))
        .Node(2, "PersonageMoveNode", [4], J(("personage", Vovad), ("run", true), ("position", Points((2.5f, -1f)))))
        .Node(3, "FinishBackActionNode", [], J(("personage", Riro)))
        .Node(4, "FinishBackActionNode", [], J(("personage", Vovad)));

    // ---- episode 3 (the last): everything to its last state --------------------------------------------------

    private static GraphFile Episode03() => new GraphFile("episode_03", Episode)
        .Node(0, "BeginNode", [20, 1])
        .Node(20, "BackActionNode", [], J(("pers", Turtle), ("nodePath", "")))
        .Node(1, "CutSceneNode", [2])
        .Node(2, "QuestNode", [3], Quest("Task_House", "Task_Ep_03_FixSecondFloor", 2))
        .Node(3, "CutSceneNode", [4])
        .Node(4, "QuestNode", [5], Quest("Task_Flowers", "Task_Ep_03_DecorateWithFlowers", 2))
        .Node(5, "CutSceneNode", [6])
        .Node(6, "QuestNode", [7], Quest("Task_Lighthouse", "Task_Ep_03_FixChandelier", 3))
        .Node(7, "CutSceneNode", [8])
        .Node(8, "QuestNode", [9], J(("icon", "Task_Garden"), ("description", "Task_Ep_03_EmiliaGift"), ("stars", 3), ("mapUpgradeableObjectInstanceId", "Garden"), ("groupMapObjectsName", GardenGroup())))
        .Node(9, "CutSceneNode", [10])
        .Node(10, "EpisodeEndNode", []);

    /// <summary>The night picture holds until a conversation over it ends, so a line follows it.</summary>
    private static GraphFile Episode03CutScene01() => new GraphFile("episode_03_cutScene_01", CutScene)
        .Node(0, "BeginNode", [8])
        .Node(8, "PersonageEnableNode", [1], J(("personage", Riro), ("enable", true)))
        .Node(1, "CameraControlNode", [2], J(("follow", true), ("personage", Riro), ("scale", 2.4f), ("duration", 1f)))
        .Node(2, "BubbleNode", [3], J(("personage", Riro), ("text", "Ep_03_Text_001"), ("duration", 3f)))
        .Node(3, "PopupNode", [6], J(("popupType", 6)))
        .Node(6, "DialogNode", [4], Dialog([Riro, 0, 0, Zeziv, 0, 0], Line("Ep_03_Text_001", 0, Proud)))
        .Node(4, "BeforeFinishActionNode", [5])
        .Node(5, "FinishNode", []);

    /// <summary>
    /// Follows the first quest of Episode03. House goes from 1 to 2, this time through an
    /// AnimationNode instead of an UpgradeNode, and Pier goes from 1, set in Episode02CutScene11,
    /// to its last state 2. The dialog comes after both changes.
    /// </summary>
    private static GraphFile Episode03CutScene03() => new GraphFile("episode_03_cutScene_03", CutScene)
        .Node(0, "BeginNode", [1])
        .Node(1, "CameraControlNode", [2], J(("follow", true), ("MapUpgradeableObjectInstanceID", "House"), ("scale", 2.8f)))
        .Node(2, "AnimationNode", [3], J(("MapUpgradeableObjectInstanceID", "House"), ("NextState", 2)))
        .Node(3, "UpgradeNode", [4], J(("MapUpgradeableObjectInstanceID", "Pier"), ("NextState", 2), ("groupMapObjectsName", PierGroup())))
        .Node(4, "DialogNode", [5], Dialog([Riro, 0, 0, Zeziv, 0, 0], Line("Ep_03_Text_002", 3, VeryHappy), Line("Ep_03_Text_003", 0, Smile)))
        .Node(5, "BeforeFinishActionNode", [6])
        .Node(6, "FinishNode", []);

    /// <summary>
    /// Follows the flowers quest. Garden goes from 1 to 2 with its group, and Lighthouse takes its
    /// first step, 0 to 1, so that Episode03CutScene07 can take it to 2. The garden's look is not
    /// chosen here but through the quest in node 8 of Episode03, which names Garden and the same
    /// group.
    /// </summary>
    private static GraphFile Episode03CutScene05() => new GraphFile("episode_03_cutScene_05", CutScene)
        .Node(0, "BeginNode", [1])
        .Node(1, "UpgradeNode", [2], J(("MapUpgradeableObjectInstanceID", "Garden"), ("NextState", 2), ("groupMapObjectsName", GardenGroup())))
        .Node(2, "AnimationNode", [3], J(("MapUpgradeableObjectInstanceID", "Lighthouse"), ("NextState", 1)))
        .Node(3, "BubbleNode", [4], J(("personage", Zeziv), ("text", "Ep_03_Text_004")))
        .Node(4, "BeforeFinishActionNode", [5])
        .Node(5, "FinishNode", []);

    /// <summary>
    /// Brings House from 2 to 3 and Lighthouse from 1 to 2. Over the whole story House climbs one
    /// state at a time: 1 in Episode01CutScene05, 2 in Episode03CutScene03, 3 here, and then the
    /// FinishState upgrade in Episode03CutScene09, so moving one of these scenes breaks the
    /// sequence. The sub-state of House is set only after its state 3. Riro talks alone, with the
    /// other five places of the dialog left at 0.
    /// </summary>
    private static GraphFile Episode03CutScene07() => new GraphFile("episode_03_cutScene_07", CutScene)
        .Node(0, "BeginNode", [1])
        .Node(1, "UpgradeNode", [2], J(("MapUpgradeableObjectInstanceID", "House"), ("NextState", 3)))
        .Node(2, "UpgradeNode", [3], J(("MapUpgradeableObjectInstanceID", "Lighthouse"), ("NextState", 2)))
        .Node(3, "NodeUpgradeSubState", [4], J(("MapUpgradeableObjectInstanceID", "House"), ("NextSubState", 1), ("isSkipAnim", true)))
        .Node(4, "DialogNode", [5], Dialog([Riro, 0, 0, 0, 0, 0], Line("Ep_03_Text_005", 0, Proud)))
        .Node(5, "BeforeFinishActionNode", [6])
        .Node(6, "FinishNode", []);

    /// <summary>The end of the story: the player chooses the house's look (a skip stops here), then a farewell.</summary>
    private static GraphFile Episode03CutScene09() => new GraphFile("episode_03_cutScene_09", CutScene)
        .Node(0, "BeginNode", [1])
        .Node(1, "UpgradeNode", [2], J(("MapUpgradeableObjectInstanceID", "House"), ("FinishState", true)))
        .Node(2, "PersonageAnimationNode", [3], J(("personage", Zeziv), ("animation", AnimDance), ("duration", 2f)))
        .Node(3, "DialogNode", [4], Dialog([Riro, Vovad, 0, Zeziv, 0, 0], Line("Ep_03_Text_006", 0, VeryHappy), Line("Ep_03_Text_007", 3, Smile)))
        .Node(4, "BeforeFinishActionNode", [5], J(("resetCameraScale", true)))
        .Node(5, "FinishNode", []);

    /// <summary>A background action: optionally walk to a point, play an animation, end.</summary>
    private static GraphFile BackAction(string name, int personage, int animation, (float X, float Y)? walkTo, int walkAnim = 0)
    {
        // The BeginNode points to id 1 in either case; whether that is the walk or the animation
        // is decided below.
        var graph = new GraphFile(name, CutScene).Node(0, "BeginNode", [1]);
        // Holds the id of the next node to add, so the ids stay without gaps when the walk is left
        // out.
        var next = 1;
        // C# evaluates arguments from left to right: next++ gives the node its id, and [next] then
        // already reads the following one. With a walk target the move is node 1 leading to 2, the
        // animation is 2 leading to 3, and the finish is 3. Without one, the animation is 1
        // leading to 2, and the finish is 2. The result of Node is dropped here, so the code
        // relies on Node adding to the graph it is called on.
        if (walkTo is { } point)
            graph.Node(next++, "PersonageMoveNode", [next], J(("delay", 1f), ("personage", personage), ("WalkAnim", walkAnim), ("position", Points(point))));
        graph.Node(next++, "PersonageAnimationNode", [next], J(("personage", personage), ("animation", animation), ("duration", 3f)));
        // Takes the id that the animation already points to, and leads nowhere. It names the same
        // character as the nodes before it.
        return graph.Node(next, "FinishBackActionNode", [], J(("personage", personage)));
    }

    // ---- small writers -------------------------------------------------------------------------------------

    // The other members of the two group objects: a rebuild from saved progress records their upgrades through these
    // lists, since a group moves its members only on the map.
    private static JArray GardenGroup() => new("GardenA", "GardenB");

    /// <summary>
    /// Both Pier upgrades, in Episode02CutScene11 and Episode03CutScene03, pass this list. Each
    /// call makes a new array, so no two nodes share one.
    /// </summary>
    private static JArray PierGroup() => new("Pier_Lamp");

    /// <summary>
    /// Covers the quests that need only these three members. The description is a text key and the
    /// icon a name from TaskIcons.Painters; StoryContent stops the build if either is unknown.
    /// Quests with more members, such as the three-part garden quest or the one that names Garden
    /// in Episode03, call J directly and have to spell the member names themselves.
    /// </summary>
    private static JObject Quest(string icon, string description, int stars) => J(("icon", icon), ("description", description), ("stars", stars));

    /// <summary>
    /// For ordinary talks with any number of lines; the phone members are left out.
    /// </summary>
    private static JObject Dialog(int[] personages, params JObject[] lines) => Dialog(personages, lines, false);

    /// <summary>
    /// A params array has to be the last parameter, so the flag cannot follow it; this overload
    /// takes exactly two lines so that a call can end in phone: true.
    /// </summary>
    private static JObject Dialog(int[] personages, JObject first, JObject second, bool phone) => Dialog(personages, [first, second], phone);

    /// <summary>
    /// Both overloads above end here. The characters are given as six places, with 0 where nobody
    /// stands, and the position in that array is what Line calls the speaker. Nothing here checks
    /// the length.
    /// </summary>
    private static JObject Dialog(int[] personages, JObject[] lines, bool phone)
    {
        var dialog = J(("personages", new JArray(personages)), ("replicas", new JArray(lines)));
        // Other dialogs carry neither of these members, instead of holding them as false or 0.
        if (phone)
        {
            dialog["phone"] = true;
            dialog["PhoneBack"] = 1;
        }
        return dialog;
    }

    /// <summary>
    /// The speaker is a place from 0 to 5 in the dialog's character array, not a character's
    /// number. In a dialog with [Riro, 0, 0, Zeziv, 0, 0], Line("Ep_01_Text_002", 3, VeryHappy)
    /// makes Zeziv speak, with activePersonage 3 and emotions [0, 0, 0, 30, 0, 0]. The key needs a
    /// line in StoryTexts, or StoryContent stops the build.
    /// </summary>
    private static JObject Line(string key, int speaker, int emotion)
    {
        // Six entries, to match the six places of a dialog; the places that are not speaking keep
        // 0.
        var emotions = new int[6];
        // A speaker outside 0 to 5 throws here, which catches a character's number passed by
        // mistake only when it is above 5: Sparky (6) fails, Zeziv (2) does not.
        emotions[speaker] = emotion;
        return J(("replica", key), ("activePersonage", speaker), ("emotions", new JArray(emotions)), ("animations", new JArray(new int[6])));
    }

    /// <summary>
    /// Gives an array even for a single point, so "position" has one form everywhere: Points((2f,
    /// -2f)) becomes [{"x": 2, "y": -2}]. Several points stay in the order given, as for the walk
    /// in Episode02CutScene09.
    /// </summary>
    private static JArray Points(params (float X, float Y)[] points) => new(points.Select(p => new JObject { ["x"] = p.X, ["y"] = p.Y }));

    /// <summary>
    /// Turns name and value pairs into a JSON object, so J(("sound", Hammer)) gives {"sound": 74}.
    /// The names are written exactly as given, and their spelling differs between node classes: the
    /// quest in Episode03 has "mapUpgradeableObjectInstanceId", while the upgrade nodes have
    /// "MapUpgradeableObjectInstanceID".
    /// </summary>
    private static JObject J(params (string Key, object Value)[] members)
    {
        var o = new JObject();
        // Values that are already JSON, such as the arrays from Points or GardenGroup, go in as
        // they are, and plain numbers, strings and flags are converted. A null value would throw
        // in FromObject, so a member without a value is simply not passed. If a name is given
        // twice, the later value replaces the earlier one.
        foreach (var (key, value) in members) o[key] = value as JToken ?? JToken.FromObject(value);
        return o;
    }
}
