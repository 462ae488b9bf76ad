/*
 * Checks which addresses SystemWebOpener accepts and how it passes them on, with a small shell
 * script in place of the system's opener. The script records its arguments in a file, so a test
 * can tell whether it was started and with what.
 */
using Tovik.Desktop.Services;
using Tovik.Engine.Logging;

namespace Tovik.Desktop.Tests.Services;

public sealed class SystemWebOpenerTests
{
    [Theory]
    [InlineData("https://www.example.com/tovik/privacy?a=1&b=$(id)&c=`id`", true)]
    [InlineData("", false)]
    [InlineData("http://www.example.com/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://example.com/; rm -rf ~", false)]
    [InlineData("--help", false)]
    public void OnlyAnHttpsAddressIsOpenedAndItReachesTheOpenerAsOneArgument(string address, bool opened)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var folder = Directory.CreateTempSubdirectory("tovik-open-").FullName;
        try
        {
            var record = Path.Combine(folder, "args");
            var opener = Path.Combine(folder, "fake-xdg-open");
            // Writes the argument count, then each argument on its own line.
            File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{record}'\n");
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

            var answered = new SystemWebOpener(new Log(new MemoryLogSink()), opener).Open(address);

            Assert.Equal(opened, answered);
            if (!opened)
            {
                // Gives a wrongly started opener time to leave its record before its absence is
                // checked.
                Thread.Sleep(200);
                Assert.False(File.Exists(record));
                return;
            }

            // The script runs on its own, so its record is awaited for up to 100 x 50 ms = 5
            // seconds.
            for (var i = 0; i < 100 && !File.Exists(record); i++)
            {
                Thread.Sleep(50);
            }

            // The shell creates the file before printf fills it, so existing doesn't yet mean
            // complete.
            Thread.Sleep(100);
            // A count of 1 and the unchanged address show that no shell split or expanded it.
            Assert.Equal(["1", address], File.ReadAllLines(record));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AMissingOpenerIsOneWarningNotACrash()
    {
        var sink = new MemoryLogSink();

        Assert.False(new SystemWebOpener(new Log(sink), "/nonexistent/xdg-open").Open("https://www.example.com/"));
        Assert.Single(sink.Messages(LogLevel.Warning));
    }
}
