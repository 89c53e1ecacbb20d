namespace Engine.Storage;

public enum DurableReadSource { None, Target, Backup }

/// <summary>What <see cref="DurableFile.Read"/> found: the text (null if nothing usable) and where it came from.</summary>
public readonly record struct DurableRead(string? Text, DurableReadSource Source, string? KeptAsidePath)
{
    public bool Found => Text is not null;
}
