namespace Pelliwick.Tests.Game;

/// <summary>The game's shipped settings, and what the program installs from them before it builds the scene.</summary>
internal static class ShippedGame
{
    /// <summary>The settings file beside the tests, read once: nothing changes settings once read.</summary>
    public static GameSettings Settings { get; } = GameSettings.load(Path.Combine(AppContext.BaseDirectory, GameSettings.SHIPPED_FILE));

    /// <summary>Installs the settings and a saver of the statistics record in the current platform, as the program does.</summary>
    public static void Install() => GameScene.install(Settings);
}
