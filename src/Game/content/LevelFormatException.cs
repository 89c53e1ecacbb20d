namespace QuarnGame.Content;

/// <summary>
/// A level file problem, with where it is: the file (as a designer finds it in the content folder,
/// <c>levels/level-02.json</c>), the piece when it is in one, and the field.
/// </summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException(string file, string? piece, string? field, string problem)
        : base(Describe(file, piece, field, problem))
    {
        File = file;
        Piece = piece;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    public string? Piece { get; }
    public string? Field { get; }
    public string Problem { get; }

    static string Describe(string file, string? piece, string? field, string problem)
    {
        var at = $"Level file '{file}'";
        if (piece is not null) at += $", {piece}";
        if (field is not null) at += $", field '{field}'";
        return $"{at}: {problem}";
    }
}
