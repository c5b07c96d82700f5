/*
 * Makes the bytes of one language's XML file from a list of text keys. Build prefers a written
 * text from Texts.Interface or the story lines and falls back on MadeFromName, which recognises
 * the key's pattern or splits its name into words. LoadKeys supplies the key list, whose order
 * becomes the order of the entries; interface texts outside the list follow at the end. The
 * methods keep no state between calls and parse and format numbers with the invariant culture, so
 * the machine's settings do not change the output.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml;

namespace Velloway.ContentBuilder.Localization;

/// <summary>
/// The language files "EN.xml" and "RU.xml": one <c>value</c> element per text key, in key order.
/// <c>NONE</c> gets no entry, so that asking for it still reports a missing text.
/// </summary>
public static partial class LanguageFiles
{
    public const string FontName = "Comfortaa";

    /// <summary>
    /// The file's order is kept and blank lines are dropped, but repeats are not: a key listed
    /// twice gets two entries in Build.
    /// </summary>
    public static IReadOnlyList<string> LoadKeys(string keysFile) =>
        File.ReadAllLines(keysFile).Select(l => l.Trim()).Where(l => l.Length > 0).ToList();

    public static byte[] Build(IReadOnlyList<string> keys, bool russian)
    {
        // ToDictionary throws when two interface texts share a key, whereas the story lines are
        // set through the indexer and so replace an interface text of the same key. A story line
        // whose key is not in the list is not written.
        var written = Texts.Interface.ToDictionary(t => t.Key, t => russian ? t.Ru : t.En, StringComparer.Ordinal);
        foreach (var (key, en, ru) in Story.StoryTexts.Lines) written[key] = russian ? ru : en;
        var sb = new StringBuilder();
        // The newline is fixed so that the output does not depend on the platform the build runs
        // on.
        var settings = new XmlWriterSettings
        {
            Encoding = new UTF8Encoding(false), Indent = true, IndentChars = "  ", NewLineChars = "\n", NewLineHandling = NewLineHandling.Replace,
        };
        using (var sw = new StringWriterUtf8(sb))
        using (var xw = XmlWriter.Create(sw, settings))
        {
            xw.WriteStartDocument();
            xw.WriteStartElement("XMLSerializableLanguage");
            xw.WriteAttributeString("FontName", FontName);
            xw.WriteStartElement("key");
            foreach (var key in keys)
            {
                if (key == "NONE")
                    continue;
                string text = written.TryGetValue(key, out var t) ? t : MadeFromName(key, russian);
                xw.WriteStartElement("value");
                xw.WriteAttributeString("key", key);
                xw.WriteAttributeString("value", text);
                xw.WriteEndElement();
            }
            // Texts the game names by key text, beyond the enumeration's names, after them in key order.
            var listed = new HashSet<string>(keys, StringComparer.Ordinal);
            // The set holds the whole list, NONE included, so a key skipped above cannot come back
            // here. Ordinal order keeps the tail the same on each machine.
            foreach (var (key, en, ru) in Texts.Interface.Where(t => !listed.Contains(t.Key)).OrderBy(t => t.Key, StringComparer.Ordinal))
            {
                xw.WriteStartElement("value");
                xw.WriteAttributeString("key", key);
                xw.WriteAttributeString("value", russian ? ru : en);
                xw.WriteEndElement();
            }
            xw.WriteEndElement();
            xw.WriteEndElement();
            xw.WriteEndDocument();
        }
        // The builder is read only after the using block has closed the XML writer, which flushes
        // what it still buffers; reading earlier could cut the document short.
        return new UTF8Encoding(false).GetBytes(sb.ToString() + "\n");
    }

    /// <summary>
    /// An XmlWriter over a text writer takes the declaration's encoding from that writer, not from
    /// its settings. A plain StringWriter reports UTF-16, which would contradict the UTF-8 bytes
    /// Build returns.
    /// </summary>
    private sealed class StringWriterUtf8(StringBuilder sb) : StringWriter(sb, CultureInfo.InvariantCulture)
    {
        public override Encoding Encoding => new UTF8Encoding(false);
    }

    /// <summary>A sensible text for a key that has no written text, made from the key's parts.</summary>
    public static string MadeFromName(string key, bool ru)
    {
        // The patterns are anchored at both ends, so "Ep_3_PostCutscene_Text_12" cannot be taken
        // for "Ep_3_Text_12". A key that fits none of them reaches the word splitting at the end.
        Match m;
        if ((m = Regex.Match(key, @"^BackCutscene_Text_(\d+)$")).Success)
            return ru ? $"Тем временем на острове… (сцена {Num(m, 1)})" : $"Meanwhile on the island… (scene {Num(m, 1)})";
        if ((m = Regex.Match(key, @"^Ep_(\d+)_PostCutscene_Text_(\d+)$")).Success)
            return ru ? $"Эпизод {Num(m, 1)}, эпилог, реплика {Num(m, 2)}." : $"Episode {Num(m, 1)}, epilogue, line {Num(m, 2)}.";
        if ((m = Regex.Match(key, @"^Ep_(\d+)_Text_(\d+)$")).Success)
            return ru ? $"Эпизод {Num(m, 1)}, реплика {Num(m, 2)}." : $"Episode {Num(m, 1)}, line {Num(m, 2)}.";
        if ((m = Regex.Match(key, @"^Notif_(Cooldown|DailyBonus|Return)_(\d+)(_Emoji)?$")).Success)
            return Notification(m.Groups[1].Value, int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), m.Groups[3].Success, ru);
        if ((m = Regex.Match(key, @"^Task_Ep_(\d+)_(.+)$")).Success)
            return Task(m.Groups[2].Value, ru);
        if ((m = Regex.Match(key, @"^ZRV_TapPhrase_([A-Za-z]+)_(\d+)$")).Success)
        {
            // Keys count from 1 and arrays from 0. A number beyond the character's own phrases
            // uses the shared list, shifted by the length of the name so that names of different
            // length start at different phrases: for a four-letter name, number 1 gives (0 + 4) %
            // length. The Russian list must be at least as long as the English one, as both use
            // this index.
            int n = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) - 1;
            if (Texts.CharacterTapPhrases.TryGetValue(m.Groups[1].Value, out var own) && n >= 0 && n < own.Length)
                return ru ? own[n].Ru : own[n].En;
            int i = (n + m.Groups[1].Value.Length) % Texts.TapPhrasesEn.Length;
            return ru ? Texts.TapPhrasesRu[i] : Texts.TapPhrasesEn[i];
        }
        if ((m = Regex.Match(key, @"^ZRV_Purchase_(Name|Description)_Coins_(\d+)$")).Success)
        {
            // The number is the pack's position counted from 1; one outside the list throws and
            // stops the build.
            var pack = Texts.CoinPacks[int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) - 1];
            if (m.Groups[1].Value == "Name")
                return ru ? pack.Ru : pack.En;
            return ru ? $"{pack.Coins} монет для поиска отличий" : $"{pack.Coins} coins for your adventures";
        }
        // The optional prefixes are cut before splitting: "ZRV_Button_PlayNow" leaves "PlayNow",
        // which gives "Play now". This last resort does not look at the language, so both files
        // get the same words.
        string words = string.Join(' ', Words(Regex.Replace(key, @"^(ZRV_|UI_)?(Button|Header|Label|Goals|Tutorial|Image)?_?", "")));
        return Capitalise(words);
    }

    private static string Num(Match m, int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Numbers start at 1 and wrap round the list: with seven cooldown texts, number 8 gives (8 -
    /// 1) % 7 = 0, the first again. A 0 would give index -1 and throw. The English length serves
    /// both languages, so the two lists must stay equally long and in the same order.
    /// </summary>
    private static string Notification(string kind, int n, bool emoji, bool ru)
    {
        string[] en = kind switch
        {
            "Cooldown" => ["Your break is over — the rivals are waiting!", "Ready for a rematch? Your next level is open!", "Fresh eyes spot more differences. Come back and play!",
                "The island misses you! Your level is ready.", "Time to play — can you beat your record?", "Your rivals are warming up. Join them!", "A new round is waiting for you!"],
            "DailyBonus" => ["Your daily bonus is ready to collect!"],
            _ => ["New pictures are waiting on Velloway Island!", "Emilia needs your help on the island!", "Your lives are full again — let's play!",
                "Can you spot all the differences today?", "The island is quiet without you…", "A surprise is waiting in the Ambergale house!",
                "Come back for your stars and coins!", "Sparky is wagging his tail — come and play!", "Your rivals are getting ahead!",
                "There is a new mystery to solve on the island!", "A quick round before dinner?", "Fresh levels, fresh differences!", "We saved a level just for you!"],
        };
        string[] rus = kind switch
        {
            "Cooldown" => ["Перерыв окончен — соперники ждут!", "Готовы к реваншу? Следующий уровень открыт!", "Свежий взгляд найдёт больше отличий. Возвращайтесь!",
                "Остров скучает! Уровень ждёт вас.", "Пора играть — побьёте свой рекорд?", "Соперники уже разминаются. Присоединяйтесь!", "Новый раунд ждёт вас!"],
            "DailyBonus" => ["Ежедневный бонус ждёт вас!"],
            _ => ["На острове Велловей вас ждут новые картинки!", "Эмилии нужна ваша помощь на острове!", "Жизни восстановились — пора играть!",
                "Найдёте сегодня все отличия?", "Без вас на острове тихо…", "В доме Эмбергейл вас ждёт сюрприз!",
                "Возвращайтесь за звёздами и монетами!", "Спарки виляет хвостом — заходите поиграть!", "Соперники вырываются вперёд!",
                "На острове появилась новая загадка!", "Быстрый раунд перед ужином?", "Новые уровни, новые отличия!", "Мы приберегли для вас уровень!"],
        };
        // An emoji text is written as code points, "&#" + hexadecimal digits + ";" each; the game turns it into
        // characters and puts it before the text, so it ends with a space (20).
        string[] emojis = ["23F0", "1F50D", "1F334", "2B50", "1F381", "1F436", "1F49B"];
        // The XML writer escapes the ampersand, so a reader of the file gets these codes back as
        // literal text, not as characters.
        if (emoji)
            return "&#" + emojis[(n - 1) % emojis.Length] + ";&#20;";
        return (ru ? rus : en)[(n - 1) % en.Length];
    }

    /// <summary>
    /// Looked up by the first word of a task key after Capitalise. The last key begins with a
    /// Cyrillic letter that looks like a Latin C, so it is a separate entry from "Clean" and serves
    /// keys spelled that way.
    /// </summary>
    private static readonly Dictionary<string, string> Verbs = new(StringComparer.Ordinal)
    {
        ["Check"] = "Проверить", ["Clean"] = "Почистить", ["Continue"] = "Продолжить", ["Help"] = "Помочь", ["Insert"] = "Вставить",
        ["Meet"] = "Встретить", ["Open"] = "Открыть", ["Pull"] = "Стянуть", ["Remove"] = "Убрать", ["Repair"] = "Починить",
        ["Change"] = "Заменить", ["Lay"] = "Постелить", ["Pick"] = "Поднять", ["Read"] = "Прочитать", ["Decorate"] = "Украсить",
        ["Fix"] = "Починить", ["Hang"] = "Повесить", ["Move"] = "Передвинуть", ["Clear"] = "Расчистить", ["Get"] = "Достать",
        ["Mount"] = "Установить", ["Take"] = "Сделать", ["Call"] = "Позвонить", ["Place"] = "Поставить", ["Plant"] = "Посадить",
        ["Play"] = "Сыграть", ["Trim"] = "Подстричь", ["Install"] = "Установить", ["Prepare"] = "Подготовить", ["Sew"] = "Сшить",
        ["Use"] = "Использовать", ["Water"] = "Полить", ["Find"] = "Найти", ["Emilia"] = "Подарок", ["Сlean"] = "Почистить",
    };

    /// <summary>
    /// In Russian only the first word is translated, and an unknown one stays as it is:
    /// "Clean_Room" gives "Почистить: room". A name without any word makes First throw.
    /// </summary>
    private static string Task(string rest, bool ru)
    {
        var words = Words(rest).ToList();
        if (!ru)
            return Capitalise(string.Join(' ', words));
        string first = Words(rest).First();
        string verb = Verbs.TryGetValue(Capitalise(first), out var v) ? v : Capitalise(first);
        return verb + ": " + string.Join(' ', words.Skip(1));
    }

    private static IEnumerable<string> Words(string s)
    {
        foreach (var part in s.Split('_', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part.All(char.IsDigit))
            {
                yield return int.Parse(part, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
                continue;
            }
            // A run of capitals gives back its last letter when a small one follows, so
            // "OpenHTMLBox" splits into "open", "html" and "box". The Cyrillic ranges keep a word
            // with a mixed-in Cyrillic letter whole. Digits inside a part become a word of their
            // own.
            foreach (Match w in Regex.Matches(part, @"[A-ZА-Я]?[a-zа-я]+|[A-ZА-Я]+(?![a-z])|\d+"))
                yield return w.Value.ToLowerInvariant();
        }
    }

    private static string Capitalise(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
