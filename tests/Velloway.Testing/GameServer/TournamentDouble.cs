using System.Globalization;

namespace Velloway.Testing.GameServer;

/// <summary>
/// The tournaments of the game-server double's "update" route: a running tournament of <see cref="Length"/> seconds on
/// an injectable clock; a request without a participant id enters a new participant into the running tournament (a new
/// one starts when the last has ended), a known id adds its score, an unknown id gives null data; after the end the
/// tournament answers finished with its final rewards. "test" = "1" uses a separate test tournament, only for the social
/// ids in <see cref="Testers"/>. A score outside 0 to <see cref="MaxScore"/> or a request without a participant token is
/// refused with HTTP 400. As on the real server, an entry belongs to the token it was entered with: an entry of a token
/// that entered the running tournament already is an update of its entry, and a known id with another token gives
/// null data.
/// Thread-safe: the double answers on connection threads.
/// </summary>
public sealed class TournamentDouble
{
    private readonly object _sync = new();
    private readonly List<Tournament> _tournaments = new();
    private readonly Dictionary<string, (Tournament Tournament, Entry Entry)> _byId = new(StringComparer.Ordinal);
    private int _nextId = 1;

    /// <summary>The clock in seconds; the tournaments start and end on it.</summary>
    public Func<double> Clock { get; set; } = () => 0d;

    /// <summary>The length of each new tournament in seconds.</summary>
    public double Length { get; set; } = 3 * 24 * 3600;

    /// <summary>The largest score one request may add.</summary>
    public int MaxScore { get; set; } = 100_000;

    /// <summary>Coins by place (1st first); places past the table get none.</summary>
    public int[] Rewards { get; set; } = [1000, 500, 250, 100, 100, 50, 50, 50, 50, 50];

    /// <summary>Rivals each new tournament starts with: their names and scores.</summary>
    public List<(string Name, int Score)> Rivals { get; } = [("Mira", 900), ("Oskar", 400), ("Tova", 150)];

    /// <summary>Social ids the server treats as testers for "test" = "1".</summary>
    public HashSet<string> Testers { get; } = new(StringComparer.Ordinal);

    /// <summary>Ends every tournament now (their end time becomes the clock's time).</summary>
    public void EndAll()
    {
        lock (_sync)
            foreach (var t in _tournaments) t.End = Math.Min(t.End, Clock());
    }

    /// <summary>The score of a participant, or none.</summary>
    public int? ScoreOf(string participantId)
    {
        lock (_sync) return _byId.TryGetValue(participantId, out var e) ? e.Entry.Score : null;
    }

    /// <summary>Whether the participant is in a test tournament.</summary>
    public bool IsInTestTournament(string participantId)
    {
        lock (_sync) return _byId.TryGetValue(participantId, out var e) && e.Tournament.IsTest;
    }

    /// <summary>The reply's data for one request (none for an unknown id), or none with <paramref name="refused"/> set for a bad field.</summary>
    internal object? Answer(IReadOnlyDictionary<string, string> form, out bool refused)
    {
        refused = false;
        var id = form.GetValueOrDefault("participant_id", "");
        var token = form.GetValueOrDefault("participant_token", "");
        if (!int.TryParse(form.GetValueOrDefault("score", ""), NumberStyles.None, CultureInfo.InvariantCulture, out var score) || score > MaxScore || token.Length == 0)
        {
            refused = true;
            return null;
        }
        var social = form.GetValueOrDefault("social_id", "");
        var test = form.GetValueOrDefault("test", "") == "1" && Testers.Contains(social);
        lock (_sync)
        {
            var now = Clock();
            Tournament tournament;
            Entry entry;
            if (id.Length == 0)
            {
                tournament = Running(test, now);
                var entered = tournament.Entries.FirstOrDefault(e => e.Token == token);
                if (entered is null)
                {
                    entered = new Entry("p" + _nextId++.ToString(CultureInfo.InvariantCulture), social, tournament.Entries.Count) { Token = token };
                    tournament.Entries.Add(entered);
                    _byId[entered.Id] = (tournament, entered);
                }
                entry = entered;
            }
            else if (_byId.TryGetValue(id, out var known) && known.Entry.Token == token)
            {
                (tournament, entry) = known;
            }
            else
            {
                return null;
            }
            entry.Name = form.GetValueOrDefault("name", "");
            entry.Icon = form.GetValueOrDefault("icon_id", "1");
            entry.Social = social;
            if (now < tournament.End) entry.Score += score;
            return Standings(tournament, entry, now);
        }
    }

    private Tournament Running(bool test, double now)
    {
        var running = _tournaments.LastOrDefault(t => t.IsTest == test && now < t.End);
        if (running is not null) return running;
        running = new Tournament(test, now, now + Length);
        foreach (var (name, score) in Rivals)
        {
            var rival = new Entry("p" + _nextId++.ToString(CultureInfo.InvariantCulture), "", running.Entries.Count) { Name = name, Score = score, Icon = "3" };
            running.Entries.Add(rival);
            _byId[rival.Id] = (running, rival);
        }
        _tournaments.Add(running);
        return running;
    }

    private Dictionary<string, object> Standings(Tournament tournament, Entry own, double now)
    {
        var order = tournament.Entries.OrderByDescending(e => e.Score).ThenBy(e => e.Joined).ToList();
        var participants = order.Select((e, i) => new Dictionary<string, object>
        {
            ["participant_id"] = e.Id,
            ["social_id"] = e.Social,
            ["icon_id"] = e.Icon,
            ["name"] = e.Name,
            ["score"] = e.Score,
            ["position"] = i + 1,
            ["reward"] = RewardOf(i + 1),
        }).ToList();
        var position = order.IndexOf(own) + 1;
        var finished = now >= tournament.End;
        return new Dictionary<string, object>
        {
            ["finished"] = finished,
            ["finish_in"] = finished ? 0d : tournament.End - now,
            ["participant_id"] = own.Id,
            ["position"] = position,
            ["reward"] = RewardOf(position),
            ["duration"] = tournament.End - tournament.Start,
            ["participants"] = participants,
        };
    }

    private int RewardOf(int place) => place >= 1 && place <= Rewards.Length ? Rewards[place - 1] : 0;

    private sealed class Tournament(bool isTest, double start, double end)
    {
        public bool IsTest { get; } = isTest;
        public double Start { get; } = start;
        public double End { get; set; } = end;
        public List<Entry> Entries { get; } = new();
    }

    private sealed class Entry(string id, string social, int joined)
    {
        public string Id { get; } = id;
        public int Joined { get; } = joined;
        public string Social { get; set; } = social;
        public string Name { get; set; } = "";
        public string Icon { get; set; } = "1";
        public int Score { get; set; }
        public string? Token { get; init; }
    }
}
