/*
 * Keeps the sample story's wording in one fixed table, where a row joins a text key to its English
 * and Russian line. The table is built once, by the static initializer, and the class adds no
 * lookup of its own, so a reader walks the list or indexes it by key. Rows run in three groups:
 * the dialog lines of the three episodes, the diary pages, then the task titles. The key is the
 * only link between a row and the story, so wording can change freely while a renamed key must be
 * renamed wherever the story uses it.
 */
namespace Velloway.ContentBuilder.Story;

/// <summary>The English and Russian lines of every text key the sample story uses: dialog lines, bubbles and task titles.</summary>
public static class StoryTexts
{
    /// <summary>
    /// The list accepts a repeated key without complaint, so key uniqueness is up to the editor. En
    /// and Ru are both plain strings told apart by position alone; swapping them still compiles.
    /// Keep $PLAYER_NAME$ spelled identically in both languages, as in Ep_01_Text_003 and
    /// Ep_03_Text_006. Diary rows work in pairs, odd number for the entry and even for its caption:
    /// Ep_01_PostCutscene_Text_003 is the July 10th entry and 004 captions its drawing. Don't infer
    /// a task's title from its key: Task_Ep_02_RepairMainDoor reads "Repair the pier", and
    /// Task_Ep_03_FixChandelier is about the lighthouse.
    /// </summary>
    public static readonly IReadOnlyList<(string Key, string En, string Ru)> Lines =
    [
        ("Ep_01_Text_001", "Welcome to Velloway Island! I'm Riro, and this old house by the sea is ours now, creaky floors and all.", "Добро пожаловать на остров Велловей! Я Риро, и этот старый дом у моря теперь наш, со всеми его скрипучими полами."),
        ("Ep_01_Text_002", "It needs a lot of love… but just look at that view of the sea, and the old lighthouse up on the cliff!", "Ему нужно много заботы… но какой отсюда вид на море и на старый маяк на утёсе!"),
        ("Ep_01_Text_003", "Nice to meet you, $PLAYER_NAME$! Will you help us bring the island back to life?", "Рады знакомству, $PLAYER_NAME$! Поможешь нам вернуть острову жизнь?"),
        ("Ep_01_Text_004", "Wow, look at the house!", "Ух ты, посмотри на дом!"),
        ("Ep_02_Text_001", "Hello? Yes, Mr Mayor, we're settling in nicely, and the house already looks much brighter than last week.", "Алло? Да, господин мэр, мы неплохо обустраиваемся, и дом уже выглядит куда светлее, чем на прошлой неделе."),
        ("Ep_02_Text_002", "Splendid! The old garden and the pier could use your hands too, whenever you find a little time for them.", "Превосходно! Старому саду и причалу тоже нужны ваши руки, когда найдётся для них немного времени."),
        ("Ep_02_Text_003", "The pier is fixed! Boats can come to the island again, and the fishermen will be so glad to hear it.", "Причал починен! К острову снова могут приставать лодки, и рыбаки будут очень рады это услышать."),
        ("Ep_02_Text_004", "Listen, an airplane! Visitors are on their way, so let's make the island look its very best for them.", "Слышишь, самолёт! К нам летят гости, так что давай приведём остров в самый лучший вид."),
        ("Ep_03_Text_001", "One last push and the island will shine.", "Последний рывок — и остров засияет."),
        ("Ep_03_Text_002", "The house looks almost new! The fresh paint and the blue shutters make all the difference, don't they?", "Дом выглядит почти как новый! Свежая краска и синие ставни так всё меняют, правда?"),
        ("Ep_03_Text_003", "And the lamp on the pier glows at night now, so every little boat can find its way home in the dark.", "А фонарь на причале теперь светится по ночам, и любая лодочка найдёт в темноте дорогу домой."),
        ("Ep_03_Text_004", "The lighthouse is working!", "Маяк работает!"),
        ("Ep_03_Text_005", "The house is finished, from the porch to the roof, and it is the brightest one on the whole coast.", "Дом готов — от крыльца до крыши, и он самый светлый на всём побережье."),
        ("Ep_03_Text_006", "Thank you for everything, $PLAYER_NAME$! Velloway is a real home again, for all of us and for the birds.", "Спасибо за всё, $PLAYER_NAME$! Велловей снова стал настоящим домом — для всех нас и для птиц."),
        ("Ep_03_Text_007", "To be continued… the island still keeps a few secrets, and the old diary in the attic knows some of them.", "Продолжение следует… у острова ещё есть тайны, и старый дневник на чердаке знает некоторые из них."),
        // The diary's pages: each page's entry, then the caption of its drawing.
        ("Ep_01_PostCutscene_Text_001", "June 3rd. They lit the lamp of the old lighthouse again tonight. From my window I watched every boat find its way home.", "3 июня. Сегодня вечером снова зажгли старый маяк. Из окна я смотрела, как каждая лодка находит дорогу домой."),
        ("Ep_01_PostCutscene_Text_002", "The lighthouse on the cliff", "Маяк на утёсе"),
        ("Ep_01_PostCutscene_Text_003", "July 10th. We painted the house by the sea white, and Grandma planted roses all along the porch.", "10 июля. Мы покрасили дом у моря в белый цвет, а бабушка посадила розы вдоль крыльца."),
        ("Ep_01_PostCutscene_Text_004", "Our house, the summer it was new", "Наш дом тем летом, когда он был новым"),
        ("Ep_01_PostCutscene_Text_005", "August 21st. Papa took me out in his little boat. We caught nothing at all, but the sea turned gold at sunset.", "21 августа. Папа взял меня на своей лодочке. Мы ничего не поймали, но на закате море стало золотым."),
        ("Ep_01_PostCutscene_Text_006", "Papa's boat, the Seagull", "Папина лодка «Чайка»"),
        ("Task_Ep_01_RemoveDust", "Sweep the dusty porch", "Подмести пыльное крыльцо"),
        ("Task_Ep_01_OpenMainDoor", "Fix up the old house", "Привести в порядок старый дом"),
        ("Task_Ep_02_ChangeFloorCover", "Bring the garden back", "Оживить сад"),
        ("Task_Ep_02_RepairMainDoor", "Repair the pier", "Починить причал"),
        ("Task_Ep_03_FixSecondFloor", "Build the second floor", "Надстроить второй этаж"),
        ("Task_Ep_03_DecorateWithFlowers", "Plant the flower beds", "Засадить клумбы"),
        ("Task_Ep_03_FixChandelier", "Light up the lighthouse", "Зажечь маяк"),
        ("Task_Ep_03_EmiliaGift", "Choose the garden's style", "Выбрать стиль сада"),
    ];
}
