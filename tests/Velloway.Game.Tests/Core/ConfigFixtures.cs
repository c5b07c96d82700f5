namespace Velloway.Game.Tests.Core;

/// <summary>Small configuration files: a built-in copy and downloaded variants.</summary>
internal static class ConfigFixtures
{
    public const string BuiltIn = """
        {"objects":[
          {"name":"int_settings","rows":[["REWARD_START_GAME_COINS",100],["MAX_LIVES",5],["LIFE_REFILL_TIME",1800],["NOT_A_KEY",7]]},
          {"name":"package_content","rows":[
            ["HINT_PACK","HINT",1],["HINT_PACK","COINS",2],["HINT_PACK","STARS",3],
            ["ZOOM_PACK","ZOOM",1],
            ["DAILY_REWARD_2","COINS",20],["DAILY_REWARD_1","COINS",10],["DIARY_REWARD","COINS",15],
            ["SCORE_POINTS_CHEST_REWARD_1","STARS",5]]},
          {"name":"package_info","rows":[
            ["HINT_PACK",30,"COINS","NONE",0],["ZOOM_PACK",12.9,"COINS","NONE",0],
            ["DAILY_REWARD_2",0,"NONE","DAILY_REWARD",0],["DAILY_REWARD_1",0,"NONE","DAILY_REWARD",0],
            ["DIARY_REWARD",0,"NONE","NONE",0],["SCORE_POINTS_CHEST_REWARD_1",100,"AMBERCHESTSCORE","AMBER_CHEST",0]]},
          {"name":"episode_content","rows":[[1,"STARS",2],[1,"COINS",40],[2,"COINS",5]]},
          {"name":"a_table_of_the_future","rows":[["anything"]]}
        ]}
        """;

    /// <summary>A complete downloaded file: two integer settings and every package at the price of its number + 1.</summary>
    public static readonly string Downloaded = Complete("""["REWARD_START_GAME_COINS",250],["MAX_LIVES",7]""");

    /// <summary>
    /// A downloaded file with every table and a package row, with one content line of coins, for every package key:
    /// the given integer rows, extra rows put before the generated ones, and the given episode rows.
    /// </summary>
    public static string Complete(string intRows, string extraContentRows = "", string extraInfoRows = "", string episodeRows = """[1,"COINS",1]""")
    {
        var keys = Enum.GetValues<Velloway.Core.ConfigPackageKey>();
        var content = string.Join(",", keys.Select(k => $"[\"{k}\",\"COINS\",1]"));
        var info = string.Join(",", keys.Select(k => $"[\"{k}\",{(int)k + 1},\"COINS\",\"NONE\",0]"));
        return "{\"objects\":["
               + "{\"name\":\"int_settings\",\"rows\":[" + intRows + "]},"
               + "{\"name\":\"package_content\",\"rows\":[" + Joined(extraContentRows, content) + "]},"
               + "{\"name\":\"package_info\",\"rows\":[" + Joined(extraInfoRows, info) + "]},"
               + "{\"name\":\"episode_content\",\"rows\":[" + episodeRows + "]}]}";
    }

    private static string Joined(string first, string second) => first.Length == 0 ? second : first + "," + second;
}
