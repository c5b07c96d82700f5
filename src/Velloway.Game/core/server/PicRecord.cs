namespace Velloway.Core;

/// <summary>One picture's recorded finds, as the server lists them; read by nothing.</summary>
public sealed class PicRecord
{
    public string? pic_id;

    public string? rec1;

    public string? rec2;
}
