namespace App.Scenes;

/// <summary>The scenes in build order: the logo loads the next index, the loader loads the game by name.</summary>
public static class SceneNames
{
    public const string Logo = "LogoScene";
    public const string Loading = "LoadingScene";
    public const string Game = "GameScene";
}
