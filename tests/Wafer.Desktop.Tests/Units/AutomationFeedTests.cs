/*
 * Checks that a script file can be read while another writer is still adding to it. The test
 * appends bytes in steps and takes lines through Next, which polls because a line may arrive a
 * little after it was written.
 */
using System.Text;
using Wafer.Desktop.Automation;

namespace Wafer.Desktop.Tests.Units;

public sealed class AutomationFeedTests
{
    [Fact]
    public void A_file_is_followed_as_it_grows_and_split_lines_wait_for_their_end()
    {
        var path = Path.Combine(Path.GetTempPath(), "wafer-feed-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(path, "click A/B\r\ntype При");
            using var feed = new AutomationFeed(path, _ => { });
            Assert.Equal("click A/B", Next(feed));
            // "type При" has no line end yet, so it must be held back; the first line came out
            // without its carriage return.
            Assert.False(feed.TryTake(out _));
            // The rest of the line, with a Cyrillic letter split across two writes.
            var tail = Encoding.UTF8.GetBytes("вет\nquit\n");
            // Only the first of the two UTF-8 bytes of "в" is written. FileShare.ReadWrite lets
            // the file be opened while the feed holds it.
            using (var s = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { s.Write(tail, 0, 1); s.Flush(); }
            Thread.Sleep(60);
            using (var s = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) s.Write(tail, 1, tail.Length - 1);
            Assert.Equal("type Привет", Next(feed));
            Assert.Equal("quit", Next(feed));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Gives up after five seconds, so a line that never comes fails the test instead of hanging
    /// it.
    /// </summary>
    private static string Next(AutomationFeed feed)
    {
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (DateTime.UtcNow < deadline)
        {
            if (feed.TryTake(out var line)) return line;
            Thread.Sleep(5);
        }
        throw new TimeoutException("no line arrived");
    }
}
