/*
 * Checks when ServicesApp reports its dependencies available, which data folder a platform's
 * services use, and when task completions reach the main thread. The folder tests repoint
 * DataFolder or a PlatformContext into a temporary folder, and force failure with a path that runs
 * through a regular file. The other two use no folder of their own: one ends a check by hand
 * through a TaskCompletionSource, the other steps a HeadlessHost by one frame.
 */
using Pelliwick.Platform;

namespace Pelliwick.Tests.Platform.Services;

public sealed class ServicesAppTests : IDisposable
{
    private readonly TestPlatform platform = new();
    private readonly string folder = Directory.CreateTempSubdirectory("pelliwick-services-").FullName;

    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
        platform.Dispose();
    }

    [Fact]
    public async Task The_dependency_check_needs_a_data_folder_that_can_be_written_and_says_why_when_not()
    {
        DataFolder.Override(Path.Combine(folder, "data"));
        var status = await new ServicesApp().CheckDependenciesAsync();
        Assert.Equal(DependencyStatus.Available, status);
        // GetFiles throws if the folder is missing, so this shows both that the check created it
        // and that it left no file behind.
        Assert.Empty(Directory.GetFiles(Path.Combine(folder, "data")));

        // No directory can be created beneath a regular file, so the check fails whatever rights
        // the user running the tests has.
        string blocker = Path.Combine(folder, "a file");
        File.WriteAllText(blocker, "");
        DataFolder.Override(Path.Combine(blocker, "data"));
        status = await new ServicesApp().CheckDependenciesAsync();
        Assert.False(status.IsAvailable);
        Assert.StartsWith("the data folder cannot be written: ", status.Reason);
    }

    [Fact]
    public async Task A_platforms_services_keep_to_its_data_folder_when_used_from_another_platforms_thread()
    {
        string blocker = Path.Combine(folder, "a file");
        File.WriteAllText(blocker, "");
        // The owner's folder is unusable while the overriding one could be created, so an
        // unavailable status shows that the owner's was tried.
        var owner = new PlatformContext("PelliwickTests") { DataFolderPath = Path.Combine(blocker, "data") };
        DataFolder.Override(Path.Combine(folder, "data"));

        var status = await ServicesApp.Of(owner).CheckDependenciesAsync();
        Assert.False(status.IsAvailable);

        owner.DataFolderPath = Path.Combine(folder, "owner");
        var analytics = AnalyticsClient.Of(owner);
        analytics.SetCollectionEnabled(true);
        analytics.LogEvent("click_target");
        analytics.SetCollectionEnabled(false);
        Assert.True(File.Exists(Path.Combine(folder, "owner", AnalyticsClient.FILE_NAME)));
        // Neither the check nor the analytics client may have touched the overriding folder, not
        // even to create it.
        Assert.False(Directory.Exists(Path.Combine(folder, "data")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_check_is_under_way_until_it_ends_however_it_ends(bool fails)
    {
        // The games bench takes the frames beside a check as busy: one never said over would hide every later frame.
        var ending = new TaskCompletionSource<DependencyStatus>();
        // The check is passed in as a delegate, so the test decides when and how it ends.
        var services = new ServicesApp(() => ending.Task);
        Assert.False(services.IsChecking);
        var check = services.CheckDependenciesAsync();
        Assert.True(services.IsChecking);
        if (fails) ending.SetException(new IOException("x"));
        else ending.SetResult(DependencyStatus.Available);
        // Asserted without waiting: the check must finish within the SetException or SetResult
        // call. IsCompleted is also true for a faulted task and does not rethrow.
        Assert.True(check.IsCompleted);
        Assert.False(services.IsChecking);
    }

    [Fact]
    public void A_completion_runs_on_the_main_thread_in_the_frame_after_the_task_ended_however_it_ended()
    {
        var scene = new Scene();
        var host = new HeadlessHost(scene);
        host.Start();
        var heard = new List<string>();
        // This thread starts and steps the host, so it is the one completions must run on.
        int mainThread = Environment.CurrentManagedThreadId;
        void note(string what) => heard.Add($"{what} on {(Environment.CurrentManagedThreadId == mainThread ? "main" : "other")}");

        var running = Task.Run(() => DependencyStatus.Available);
        running.ContinueOnMainThread(scene.MainThread, t => note(t.Result.IsAvailable ? "available" : "not"));
        // This task and the next have already ended when registered, yet their completions must
        // still wait for a frame.
        Task.FromException<int>(new IOException("x")).ContinueOnMainThread(scene.MainThread, t => note(t.IsFaulted ? "faulted" : "?"));
        Task.FromCanceled(new CancellationToken(true)).ContinueOnMainThread(scene.MainThread, t => note(t.IsCanceled ? "cancelled" : "?"));
        // The task ends on another thread, which posts its continuation as it ends.
        Assert.True(SpinWait.SpinUntil(() => running.IsCompleted, TimeSpan.FromSeconds(10)));
        // IsCompleted can turn true slightly before the continuation is posted; the pause gives
        // the other thread time to post it.
        Thread.Sleep(50);
        Assert.Empty(heard);

        host.Step();
        // Sorted before comparing, since the completion posted from the pool thread may be queued
        // before or after the other two. One step must deliver all three.
        Assert.Equal(["available on main", "cancelled on main", "faulted on main"], heard.Order());
    }
}
