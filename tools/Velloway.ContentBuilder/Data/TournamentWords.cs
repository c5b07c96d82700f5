namespace Velloway.ContentBuilder.Data;

/// <summary>
/// The tournament name filter's word list: offensive stems in English and Russian (a few in look-alike spellings that
/// mix Latin and Cyrillic letters), lower case, one a line. A name holding any of them is masked on the boards.
/// </summary>
public static class TournamentWords
{
    public const string FileName = "TournamentBadWords.txt";

    private static readonly string[] English =
    [
        "fuck", "shit", "cunt", "bitch", "whore", "slut", "asshole", "bastard", "wank", "dickhead", "motherf",
        "nigger", "faggot", "retard",
    ];

    private static readonly string[] Russian =
    [
        "хуй", "хуе", "хуё", "хуя", "хуи", "пизд", "ебат", "ебан", "ебал", "ебну", "ёбан", "ёбн", "заеб", "уеб", "бляд",
        "блят", "сука", "суки", "мудак", "мудил", "залуп", "пидор", "пидар", "педик", "гандон", "шлюх", "дроч", "манда",
        "говн", "жоп",
    ];

    /// <summary>Transliterations and spellings that swap letters for look-alikes.</summary>
    private static readonly string[] LookAlike = ["xуй", "хyй", "xyй", "пu3д", "nизд", "бл9д", "blyad", "blyat", "pizd"];

    public static string Text() =>
        "# Offensive stems for the tournament name filter: one a line, lower case; a name holding one is masked.\n"
        + string.Join("\n", English.Concat(Russian).Concat(LookAlike)) + "\n";
}
