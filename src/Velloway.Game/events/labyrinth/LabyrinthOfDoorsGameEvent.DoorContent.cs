using Newtonsoft.Json;
using Velloway.Engine;

namespace Velloway.Events.Labyrinth;

public sealed partial class LabyrinthOfDoorsGameEvent
{
    /// <summary>
    /// One cell of the content table: what a door of a room holds. <see cref="value1"/> of 0 or less is the fail
    /// door; otherwise <see cref="value2"/> of 0 gives exactly <see cref="value1"/> coins, and any other
    /// <see cref="value2"/> a random number of coins from <see cref="value1"/> to <see cref="value2"/>.
    /// </summary>
    public sealed class DoorContent
    {
        [JsonProperty("value1")]
        public int value1;

        [JsonProperty("value2")]
        public int value2;

        /// <summary>The fail door.</summary>
        public DoorContent()
        {
        }

        /// <summary>A fixed number of coins.</summary>
        public DoorContent(int value)
        {
            value1 = value;
        }

        /// <summary>A random number of coins from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
        public DoorContent(int min, int max)
        {
            value1 = min;
            value2 = max;
        }

        /// <summary>The door's loot, drawn anew at each call: -1 for the fail door, otherwise coins.</summary>
        public int GetContentValue()
        {
            if (value1 <= 0) return -1;
            if (value2 == 0) return value1;
            return World.Current.Random.Range(value1, value2 + 1);
        }
    }
}
