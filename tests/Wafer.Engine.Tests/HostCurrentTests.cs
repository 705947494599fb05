namespace Wafer.Engine.Tests;

public class HostCurrentTests
{
    [Fact]
    public async Task The_current_host_follows_the_work_it_started_and_not_the_work_of_others()
    {
        var outer = GameHost.Current;
        try
        {
            var host = new GameHost();
            Assert.Same(host, GameHost.Current);

            // A task and a thread started here run with this host.
            Assert.Same(host, await Task.Run(() => GameHost.Current));
            GameHost? seenByThread = null;
            var thread = new Thread(() => seenByThread = GameHost.Current);
            thread.Start();
            thread.Join();
            Assert.Same(host, seenByThread);

            // A host made in a task is that task's own: the caller keeps its host, also after an
            // await that comes back on another thread.
            var other = await Task.Run(async () =>
            {
                var made = new GameHost();
                await Task.Yield();
                Assert.Same(made, GameHost.Current);
                return made;
            });
            Assert.NotSame(other, host);
            Assert.Same(host, GameHost.Current);

            GameHost.Current = null;
            Assert.Null(await Task.Run(() => GameHost.Current));
        }
        finally
        {
            GameHost.Current = outer;
        }
    }
}
