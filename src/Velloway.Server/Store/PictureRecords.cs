namespace Velloway.Server.Store;

/// <summary>The two recorded players served for one picture.</summary>
public sealed record PictureRecords(int PictureId, RecordedFinds First, RecordedFinds Second);
