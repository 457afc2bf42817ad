/// <summary>One file of the backups folder: where it is, when it was taken (UTC), its number in that second, its kind and size.</summary>
internal sealed record BackupFile(string Path, DateTimeOffset Time, int Sequence, string Kind, long Bytes);
