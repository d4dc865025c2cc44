/*
 * Checks that the game settings and the saver belong to the current platform: reading either
 * throws before an install, and a nested platform starts without the outer one's saver.
 */
using Pelliwick.Platform;

namespace Pelliwick.Tests.Game;

public sealed class GameInstallTests
{
    [Fact]
    public void Settings_and_saver_fail_clearly_until_installed_and_then_belong_to_their_platform_alone()
    {
        using var platform = new TestPlatform();
        Assert.StartsWith("No game settings are installed", Assert.Throws<InvalidOperationException>(() => GameSettings.Current).Message);
        Assert.StartsWith("No saver of the statistics record is installed", Assert.Throws<InvalidOperationException>(() => GameSaver.instance).Message);
        var serializer = SaveFiles.CurrentSerializer;

        ShippedGame.Install();

        Assert.Same(ShippedGame.Settings, GameSettings.Current);
        var saver = GameSaver.instance;
        // Making the saver leaves the library's own default alone.
        Assert.Same(serializer, SaveFiles.CurrentSerializer);
        // While this inner platform is current the saver is missing again, until a second install
        // makes a different one; disposing the platform must bring the outer saver back.
        using (new TestPlatform())
        {
            Assert.Throws<InvalidOperationException>(() => GameSaver.instance);
            ShippedGame.Install();
            Assert.NotSame(saver, GameSaver.instance);
        }
        Assert.Same(saver, GameSaver.instance);
    }
}
