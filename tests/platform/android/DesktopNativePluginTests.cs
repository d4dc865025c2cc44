/*
 * Runs the game's popup manager, the desktop plugin and a headless host together, then checks the
 * app information and picture folder lookups by themselves. A popup call goes to the plugin's UI
 * thread, which puts a view over the scene; a press or key then goes through a host frame, and the
 * answer comes back on the main thread. That is why tests call Settle between an action and its
 * check. Files go to temporary folders that are deleted after each test, while the data folder,
 * language and link opener are set for the whole app before the plugin is installed.
 */
using System.Security.Cryptography;
using Pelliwick.Platform;
using Pelliwick.Platform.Android.Desktop;
using Pelliwick.Tests.Engine.Host;
using Zorvatek.Native;

namespace Pelliwick.Tests.Platform.Android;

/// <summary>The game's popup manager and the desktop plugin together, through the headless host.</summary>
public class DesktopNativePluginTests : IDisposable
{
    private const string Link = "https://example.com/pelliwick";
    private readonly string folder = Directory.CreateTempSubdirectory("pelliwick-plugin-").FullName;
    // The saved pictures are named after the app.
    private readonly TestPlatform platform = new(appName: Program.APP_NAME);
    private readonly CapturedLog log = new();
    private readonly RecordingUrlOpener links = new();
    private readonly Scene scene = new(screen: new Screen(540, 960));
    private readonly HeadlessHost host;
    private readonly DesktopNativePlugin plugin;
    private readonly NativePopupManager manager;
    private readonly List<string> heard = new();
    /// <summary>
    /// Taken while the test object is built, on the thread that later steps the host; Says compares
    /// against it.
    /// </summary>
    private readonly int mainThread = Environment.CurrentManagedThreadId;

    public DesktopNativePluginTests()
    {
        DataFolder.Override(Path.Combine(folder, "data"));
        App.Language = DeviceLanguage.English;
        // Records links instead of opening them, so a test can check them without starting a
        // browser.
        App.UrlOpener = links;
        plugin = DesktopNativePlugin.Install(scene, NativeCallerAndroid.packageName, new DesktopNativePlugin.Options
        {
            SavedPicturesFolder = PicturesPath,
            ProgramAssembly = typeof(GameScene).Assembly.Location,
        });
        scene.CreateObject("camera").AddComponent(new Camera { OrthographicSize = 8 });
        var board = scene.CreateObject("board");
        // Four by four pixels at four bytes each make the 64 bytes.
        var white = new Image(4, 4, Enumerable.Repeat((byte)200, 64).ToArray());
        board.AddComponent(new SpriteRenderer { Sprite = new Sprite("white", new Texture("white", white), pixelsPerUnit: 1) });
        board.AddComponent(new TouchZone { Radius = 100, OnPress = () => heard.Add("game") });
        manager = scene.CreateObject("NativePopupManager").AddComponent(new NativePopupManager());
        host = new HeadlessHost(scene);
        host.Step();
    }

    public void Dispose()
    {
        // The plugin goes first, while the log and platform it may still use are in place. The
        // folder goes last, because the data and pictures folders lie inside it.
        plugin.Dispose();
        log.Dispose();
        platform.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private string PicturesPath => Path.Combine(folder, "Pictures");

    /// <summary>
    /// A callback on the wrong thread records a longer text, such as "leave off the main thread",
    /// so the plain comparison of words also checks the thread.
    /// </summary>
    private Action Says(string word) => () => heard.Add($"{word}{(Environment.CurrentManagedThreadId == mainThread ? "" : " off the main thread")}");

    /// <summary>Lets the UI thread finish, then runs a frame: what it showed or removed is in place, what it posted has run.</summary>
    private void Settle()
    {
        Assert.True(plugin.Activity.UiThread.WaitUntilIdle(TimeSpan.FromSeconds(10)));
        host.Step();
    }

    /// <summary>
    /// Fails unless exactly one view is up and its type is exactly T; a derived type does not pass.
    /// </summary>
    private T Shown<T>() where T : NativeView => Assert.IsType<T>(Assert.Single(scene.NativeViews.Shown));

    /// <summary>
    /// Aims at the middle: a button at (10, 20) of size 100 by 40 is pressed at (60, 40).
    /// </summary>
    private void Press(ViewButton button) => host.PressScreen(button.Bounds.TopLeft + button.Bounds.Size / 2);

    /// <summary>
    /// The key is only reported here; the frame that follows lets the views act on it.
    /// </summary>
    private void PressKey(Key key)
    {
        scene.Keyboard.Report(key);
        host.Step();
    }

    [Fact]
    public void An_alert_answers_its_positive_button_on_the_main_thread_and_the_game_under_it_takes_nothing()
    {
        // The null is the cancel label, which falls back to the English "Cancel" checked below.
        manager.show("Leave?", "Your game is saved.", null, Says("cancel"), "Leave", Says("leave"));
        Settle();
        var alert = Shown<DialogView>();
        Assert.Equal(["Cancel", "Leave"], alert.Buttons.Select(b => b.Label));

        // Near the top edge, away from the buttons. If the press cancelled the alert or fell
        // through to the board, another word would stand in the list beside "leave".
        host.PressScreen(new Vector2(270, 20));
        Press(alert.Buttons[1]);
        Settle();

        Assert.Equal(["leave"], heard);
        Assert.Empty(scene.NativeViews.Shown);
        // With the alert gone, a press in the middle of the screen reaches the board again.
        host.PressScreen(new Vector2(270, 480));
        Assert.Equal(["leave", "game"], heard);
    }

    [Theory]
    [InlineData(Key.Enter, "red")]
    [InlineData(Key.Escape, "cancel")]
    [InlineData(Key.None, "blue")]
    public void An_action_sheet_answers_a_pressed_button_Enter_the_first_and_Escape_cancel(Key key, string expected)
    {
        manager.show("Colour", null, "Never mind", Says("cancel"), ["Red", "Blue"], [Says("red"), Says("blue")]);
        Settle();
        var sheet = Shown<DialogView>();
        Assert.Equal(["Red", "Blue", "Never mind"], sheet.Buttons.Select(b => b.Label));

        if (key == Key.None) Press(sheet.Buttons[1]);
        else PressKey(key);
        Settle();

        Assert.Equal([expected], heard);
        Assert.Empty(scene.NativeViews.Shown);
    }

    [Fact]
    public void The_share_sheet_shows_the_screenshot_and_saves_copies_and_opens_what_was_shared()
    {
        manager.shareScreenshot("Share your score", "My score", "I scored 12!", Link, Says("done"));
        host.Step();
        // The screenshot takes some frames, so the host steps until the manager says it has
        // finished.
        Assert.True(host.StepUntil(() => !manager.isSharingScreenshot));
        Settle();
        var sheet = Shown<ShareSheetView>();
        var drawn = Enumerable.Range(0, host.Drawn.Count).Select(i => host.Drawn[i]).ToList();
        // The image is kept so that its disposal can be checked after the sheet has closed.
        var thumbnail = drawn.Single(item => DrawList.IsNative(item) && item.Texture?.Name == "shared picture").Texture!.Image;
        string shared = Path.Combine(DataFolder.Path, "shared-image.png");
        // The callback has already run while the sheet is still open, so it does not wait for the
        // sheet to close.
        Assert.Equal(["done"], heard);

        // Saves the same picture in three ways: by its letter key, by Enter, which takes the first
        // button, and by a press on that button. Every save takes a free name, so none overwrites
        // an earlier one.
        PressKey(Key.P);
        Settle();
        PressKey(Key.Enter);
        Settle();
        Press(sheet.Buttons[0]);
        Settle();
        // Both sides are sorted because the system lists files in no promised order.
        Assert.Equal(new[] { "Pelliwick.png", "Pelliwick 2.png", "Pelliwick 3.png" }.Select(n => Path.Combine(PicturesPath, n)).Order(), Directory.GetFiles(PicturesPath).Order());
        foreach (string saved in Directory.GetFiles(PicturesPath)) Assert.Equal(File.ReadAllBytes(shared), File.ReadAllBytes(saved));
        Assert.Equal($"Saved to {Path.Combine(PicturesPath, "Pelliwick 3.png")}", sheet.Status);

        PressKey(Key.C);
        // Only the text and the link are copied, joined by a line break; the two titles are left
        // out.
        Assert.Equal("I scored 12!\n" + Link, Clipboard.Current.GetText());
        Assert.Equal("Copied to the clipboard", sheet.Status);
        PressKey(Key.O);
        Assert.Equal([Link], links.Opened);

        // While the sheet is open the thumbnail must stay alive, or the next frame would draw a
        // released image.
        Assert.False(thumbnail.IsDisposed);
        PressKey(Key.Escape);
        // One frame more than PressKey runs, so that the closed sheet can be removed and its image
        // released.
        host.Step();
        Assert.Empty(scene.NativeViews.Shown);
        Assert.True(thumbnail.IsDisposed, "the closed sheet's thumbnail leaves the graphics card");
        Assert.Empty(log.Memory.Warnings);
    }

    [Fact]
    public void A_share_without_picture_or_texts_still_opens_and_offers_only_closing()
    {
        // The path names a file that does not exist, which has to count as no picture at all.
        NativeCallsManager.instance.share(null, null, null, null, Path.Combine(folder, "none.png"));
        Settle();
        var sheet = Shown<ShareSheetView>();
        // The first three buttons are off and only the last one, which closes the sheet, works.
        Assert.Equal([false, false, false, true], sheet.Buttons.Select(b => b.Enabled));

        PressKey(Key.P);
        PressKey(Key.Enter);
        PressKey(Key.O);
        Settle();
        // The folder is missing because neither P nor Enter saved anything; a disabled button must
        // not answer its key either.
        Assert.False(Directory.Exists(PicturesPath));
        Assert.Empty(links.Opened);
        Press(sheet.Buttons[3]);
        host.Step();
        Assert.Empty(scene.NativeViews.Shown);
    }

    [Fact]
    public void A_click_on_the_sheet_stays_with_it_and_a_click_outside_closes_it()
    {
        NativeCallsManager.instance.share(null, null, "I scored 12!", Link, null);
        Settle();
        var sheet = Shown<ShareSheetView>();
        var button = sheet.Buttons[1].Bounds;
        // Four to the left of the second button, so the point lies on the sheet but on no button.
        host.PressScreen(new Vector2(button.TopLeft.X - 4, button.TopLeft.Y + 2));
        host.Step();
        Assert.Same(sheet, Assert.Single(scene.NativeViews.Shown));

        host.PressScreen(new Vector2(3, 3));
        host.Step();
        host.Step();
        Assert.Empty(scene.NativeViews.Shown);
        // Neither press may fall through to the board, not even the one that closes the sheet.
        Assert.Empty(heard);
    }

    [Fact]
    public void The_sheet_and_the_test_ad_speak_every_language_the_game_ships()
    {
        // The languages come from the settings file the game ships, so a translation added there
        // without sheet and ad labels fails here.
        var settings = GameSettings.load(Path.Combine(AppContext.BaseDirectory, GameSettings.SHIPPED_FILE));
        foreach (string name in settings.translations.Keys)
        {
            Assert.True(DeviceLanguages.TryParse(name, out var shipped));
            Assert.Contains(shipped, SheetLabels.Languages);
            Assert.Contains(shipped, AdLabels.Languages);
        }
        Assert.Equal("Zamknij", SheetLabels.For(DeviceLanguage.Polish).Close);
        // A language without labels of its own gets the very same English object, not a copy.
        Assert.Same(SheetLabels.English, SheetLabels.For(DeviceLanguage.Japanese));
        Assert.Equal("Reklama testowa", AdLabels.For(DeviceLanguage.Polish).Label);
        Assert.Same(AdLabels.English, AdLabels.For(DeviceLanguage.Japanese));
    }

    [Fact]
    public void The_app_tells_its_folder_and_the_digests_of_its_own_assemblies()
    {
        var native = NativeCallsManager.instance;
        // BaseDirectory ends with a separator, and the reported folder has none.
        Assert.Equal(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory), native.getAppOrigin());

        var digests = native.getAppSignatures()!;
        // Lower-case hex of the file's SHA-256: 32 bytes give the 64 digits matched below.
        string Digest(string file) => Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, file))));
        Assert.Contains(Digest("Pelliwick.dll"), digests);
        Assert.Contains(Digest("Zorvatek.Native.dll"), digests);
        Assert.Contains(Digest("Pelliwick.Engine.dll"), digests);
        // The test assembly lies in the same folder but is left out: the digests start from the
        // ProgramAssembly given at install, not from every file found there.
        Assert.DoesNotContain(Digest("Pelliwick.Tests.dll"), digests);
        Assert.All(digests, d => Assert.Matches("^[0-9a-f]{64}$", d));
    }
}

/// <summary>
/// Checks where pictures go on Linux. The environment lookup and the home folder are passed in, so
/// the real settings of the machine play no part.
/// </summary>
public class PicturesFolderTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("pelliwick-home-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    /// <summary>
    /// A closing slash is dropped, as in "/srv/pictures/". An entry that is the home folder itself,
    /// a relative path or a missing file all lead to Pictures at home.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "{home}/Bilder")]
    [InlineData("# a comment\nXDG_MUSIC_DIR=\"$HOME/Music\"\nXDG_PICTURES_DIR=\"/srv/pictures/\"", "/srv/pictures")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", "{home}/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"relative\"", "{home}/Pictures")]
    [InlineData(null, "{home}/Pictures")]
    public void The_pictures_folder_is_the_users_XDG_choice_else_Pictures_at_home(string? userDirs, string expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux());
        string config = Path.Combine(home, "config");
        Directory.CreateDirectory(config);
        if (userDirs is not null) File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), userDirs);
        // Answers for this one variable and gives null for all others, so a lookup of anything
        // else sees it as unset.
        string? Environment(string name) => name == "XDG_CONFIG_HOME" ? config : null;
        Assert.Equal(expected.Replace("{home}", home), PicturesFolder.Locate(Environment, home));
    }
}

/// <summary>A single-file or native build has no assembly files: its executable is the program's one file.</summary>
public class AppInformationTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pelliwick-program-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Three different executable beginnings, each filled up with 512 zero bytes. None holds
    /// managed code, so the result is one digest over the whole file.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1, 1, 0 })]
    [InlineData(new byte[] { (byte)'M', (byte)'Z', 0x90, 0 })]
    [InlineData(new byte[] { 0xCF, 0xFA, 0xED, 0xFE, 7, 0, 0, 1 })]
    public void A_program_without_managed_code_is_its_own_one_digest(byte[] start)
    {
        string file = Path.Combine(folder, "pelliwick");
        File.WriteAllBytes(file, [.. start, .. new byte[512]]);

        Assert.Equal([Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(file)))], AppInformation.Signatures(file));
    }

    /// <summary>
    /// The entry assembly is whatever runs the tests, so its name is asked for at run time instead
    /// of being written here.
    /// </summary>
    [Fact]
    public void The_program_file_of_a_build_with_assembly_files_is_its_assembly() =>
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, System.Reflection.Assembly.GetEntryAssembly()!.GetName().Name + ".dll"), AppInformation.ProgramFile());
}
