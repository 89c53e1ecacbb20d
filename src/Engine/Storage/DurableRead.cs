namespace Engine.Storage;

public enum DurableReadSource { None, Target, Backup }

/// <summary>
/// What <see cref="DurableFile.Read"/> found: the text (null if nothing usable) and where it came from;
/// <see cref="Unreadable"/> says why the target could not even be read as text (not UTF-8, too large, no access).
/// </summary>
public readonly record struct DurableRead(string? Text, DurableReadSource Source, string? KeptAsidePath, string? Unreadable = null)
{
    public bool Found => Text is not null;
}
