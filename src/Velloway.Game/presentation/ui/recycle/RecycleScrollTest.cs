using Velloway.Engine;

namespace Velloway.Presentation.UI;

/// <summary>
/// Shows a sample leaderboard in the recycled list on its own object, scrolls to the player's row and moves it down
/// the list. The board stays in score order: the player's score falls below the last one's before the row travels
/// to the last place.
///
/// Lifecycle: the rows are made at creation; at start the list shows them from the top, scrolls to the player's row
/// and, once there, lowers its score and moves it to the last place.
/// </summary>
public sealed class RecycleScrollTest : Behaviour
{
    public int playersNumber = 12;

    public int myPosition = 1;

    private readonly List<PlayerRatingData> _players = new();

    /// <summary>The rows shown, in their current order.</summary>
    public IReadOnlyList<PlayerRatingData> Players => _players;

    protected override void Awake()
    {
        for (var i = 0; i < playersNumber; i++)
            _players.Add(new PlayerRatingData { name = i == myPosition ? "Me" : "Player" + i, score = 10000 - 10 * i });
    }

    protected override void Start()
    {
        var list = GetComponent<RecycleScrollRect>();
        if (list is null) return;
        list.Init(_players, 0);
        list.ShowItem(myPosition, () =>
        {
            var me = _players[myPosition];
            me.score = _players[^1].score - 10;
            foreach (var item in list.Items)
                if (item.Index == myPosition) item.Init(me);
            list.MoveItem(myPosition, _players.Count - 1);
        });
    }
}
