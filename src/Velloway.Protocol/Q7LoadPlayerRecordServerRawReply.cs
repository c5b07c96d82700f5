namespace Velloway.Protocol;

/// <summary>
/// One entry of the "load-record" reply: the picture and its two recorded players, each record being
/// [the finds as the JSON text of a <see cref="CheckData"/> list, the player's social id].
/// </summary>
public sealed class Q7LoadPlayerRecordServerRawReply
{
    public int pic_id;

    public List<string>? rec1;

    public List<string>? rec2;
}
