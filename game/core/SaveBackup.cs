/// <summary>One file of the backups folder: where it is, when it was taken (UTC), its kind and size.</summary>
internal sealed record SaveBackup(string Path, DateTimeOffset Time, int Sequence, string Kind, long Bytes);
