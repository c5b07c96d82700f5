namespace Velloway.Protocol;

/// <summary>The local player's recording of one picture, as uploaded with "save-record".</summary>
public sealed class Q7PlayerImageProgressData
{
    /// <summary>The picture's id (the third part of its name).</summary>
    public int pic_id;

    /// <summary>The sum of the finds' times, in seconds.</summary>
    public float duration;

    /// <summary>How many finds came from a hint.</summary>
    public int hintUsed;

    /// <summary>The finds in the order made.</summary>
    public List<CheckData> record = new();

    public Q7PlayerImageProgressData(int pic_id)
    {
        this.pic_id = pic_id;
    }
}
