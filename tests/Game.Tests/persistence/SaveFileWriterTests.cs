/*
 * Runs SaveFileWriter under contention: one thread keeps handing over previous contents through
 * SetPrevious while the test submits thirty saves. After each Flush the backup must be one
 * complete text, and after the last one the target must hold the final save.
 */
using System.Text;
using ShortOrder.Game.Persistence;

namespace ShortOrder.Game.Tests.Persistence;

public sealed class SaveFileWriterTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "shortorder-writer-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    // The game thread hands over what it read while the pool thread is writing the backup: the
    // backup is still one whole text, never half of one and half of another.
    [Fact]
    public void WhatTheGameReadIsHandedOverWithoutTearingABackupBeingWritten()
    {
        var target = Path.Combine(_folder, "data.pv");
        var writer = new SaveFileWriter();
        // Each buffer is 262,144 copies of one letter, so a mixture of the two shows as more than
        // one distinct character.
        var a = Enumerable.Repeat((byte)'a', 1 << 18).ToArray();
        var b = Enumerable.Repeat((byte)'b', 1 << 18).ToArray();
        var stop = false;
        var reader = new Thread(() =>
        {
            for (var i = 0; !Volatile.Read(ref stop); i++) writer.SetPrevious(i % 2 == 0 ? a : b);
        });
        reader.Start();

        var seen = new List<string>();
        for (var save = 0; save < 30; save++)
        {
            writer.Submit(new StringBuilder("save " + save), target, target + ".bak", "data.pv");
            // Flush returns true once the write is done, so the files read next are finished ones.
            Assert.True(writer.Flush(TimeSpan.FromSeconds(10)));
            var backup = File.ReadAllText(target + ".bak");
            // A whole backup is all a, all b, or the text of an earlier save.
            if (backup.Distinct().Count() != 1 && !backup.StartsWith("save ", StringComparison.Ordinal)) seen.Add(backup[..40] + "…");
        }
        // The thread loops until it sees this flag, so it must be set before Join.
        Volatile.Write(ref stop, true);
        reader.Join();

        Assert.Empty(seen);
        Assert.Equal("save 29", File.ReadAllText(target));
    }
}
