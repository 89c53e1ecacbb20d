namespace QuarnGame.Content;

/// <summary>What a designer value of a level piece holds in the file.</summary>
public enum LevelFieldType
{
    Number,
    Integer,
    Boolean,
    Text,
    /// <summary>One of a fixed set of names (an enum of the game).</summary>
    Choice,
    /// <summary>[x, y, z] numbers.</summary>
    Vector,
    /// <summary>A list of texts, such as file names.</summary>
    TextList,
}
