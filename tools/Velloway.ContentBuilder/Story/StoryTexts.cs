namespace Velloway.ContentBuilder.Story;

/// <summary>The English and Russian lines of every text key the sample story uses: dialog lines, bubbles and task titles.</summary>
public static class StoryTexts
{
    public static readonly IReadOnlyList<(string Key, string En, string Ru)> Lines =
    [
        ("Ep_01_Text_001", "Welcome to Velloway Island! I'm Riro, and this old house is ours now.", "Добро пожаловать на остров Велловей! Я Риро, и этот старый дом теперь наш."),
        ("Ep_01_Text_002", "It needs a lot of love… but just look at that view of the sea!", "Ему нужно много заботы… но какой отсюда вид на море!"),
        ("Ep_01_Text_003", "Nice to meet you, $PLAYER_NAME$! Will you help us bring the island back to life?", "Рады знакомству, $PLAYER_NAME$! Поможешь нам вернуть острову жизнь?"),
        ("Ep_01_Text_004", "Wow, look at the house!", "Ух ты, посмотри на дом!"),
        ("Ep_02_Text_001", "Hello? Yes, Mr Mayor, we're settling in nicely.", "Алло? Да, господин мэр, мы неплохо обустраиваемся."),
        ("Ep_02_Text_002", "Splendid! The old garden and the pier could use your hands too.", "Превосходно! Старому саду и причалу тоже нужны ваши руки."),
        ("Ep_02_Text_003", "The pier is fixed! Boats can come to the island again.", "Причал починен! К острову снова могут приставать лодки."),
        ("Ep_02_Text_004", "Listen, an airplane! Visitors are on their way.", "Слышишь, самолёт! К нам летят гости."),
        ("Ep_03_Text_001", "One last push and the island will shine.", "Последний рывок — и остров засияет."),
        ("Ep_03_Text_002", "The house looks almost new!", "Дом выглядит почти как новый!"),
        ("Ep_03_Text_003", "And the lamp on the pier glows at night now.", "А фонарь на причале теперь светится по ночам."),
        ("Ep_03_Text_004", "The lighthouse is working!", "Маяк работает!"),
        ("Ep_03_Text_005", "The house is finished, from the porch to the roof.", "Дом готов — от крыльца до крыши."),
        ("Ep_03_Text_006", "Thank you for everything! Velloway is a home again.", "Спасибо за всё! Велловей снова стал домом."),
        ("Ep_03_Text_007", "To be continued… the island still keeps a few secrets.", "Продолжение следует… у острова ещё есть тайны."),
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
