/*
 * Checks that DataFolderLock lets one holder at a time into a data folder. Each test acquires the
 * lock on a temporary folder, tries what should or shouldn't get in beside it, and disposes what
 * it holds so the folder can be removed. A refusal gives no lock but says which kind of failure it
 * was.
 */
using Tovik.Engine.Stores;

namespace Tovik.Engine.Tests.Stores;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ASecondGameIsRefusedWhileTheFirstHoldsTheFolderAndLetInAfter()
    {
        Assert.True(DataFolderLock.TryAcquire(_folder.Path, out var first));
        Assert.NotNull(first);

        // Both attempts come from one process, so the lock has to refuse a second holder there
        // too.
        Assert.False(DataFolderLock.TryAcquire(_folder.Path, out var second, out var failure, out _));
        Assert.Null(second);
        Assert.Equal(LockFailure.HeldByAnother, failure);

        first.Dispose();
        Assert.True(DataFolderLock.TryAcquire(_folder.Path, out var third));
        third!.Dispose();
    }

    [Fact]
    public void ALockFileDeletedWhileAGameRunsDoesNotLetASecondGameIn()
    {
        Assert.True(DataFolderLock.TryAcquire(_folder.Path, out var first));
        // With the name gone, a newcomer could create and lock a fresh file, so the lock can't
        // rest on that file alone.
        File.Delete(_folder.File(DataFolderLock.FILE_NAME));

        Assert.False(DataFolderLock.TryAcquire(_folder.Path, out var second, out var failure, out _));
        Assert.Null(second);
        Assert.Equal(LockFailure.HeldByAnother, failure);

        first!.Dispose();
        Assert.True(DataFolderLock.TryAcquire(_folder.Path, out var third));
        third!.Dispose();
    }

    [Fact]
    public void AFolderInThePlaceOfTheLockFileIsToldApartFromAnotherGame()
    {
        Directory.CreateDirectory(_folder.File(DataFolderLock.FILE_NAME));

        Assert.False(DataFolderLock.TryAcquire(_folder.Path, out _, out var failure, out var detail));
        // Reporting this as another running game would send the player looking for one that
        // doesn't exist.
        Assert.Equal(LockFailure.NotAFile, failure);
        Assert.NotEmpty(detail);
    }

    [Fact]
    public void ALockFileLeftByACrashDoesNotBlock()
    {
        // Only a lock that is held counts; neither the file's presence nor the text in it may
        // refuse a start.
        File.WriteAllText(_folder.File(DataFolderLock.FILE_NAME), "4242\n");

        Assert.True(DataFolderLock.TryAcquire(_folder.Path, out var held));
        held!.Dispose();
    }

    [Fact]
    public void OtherFoldersAreLockedApart()
    {
        using var other = new TempFolder();
        Assert.True(DataFolderLock.TryAcquire(_folder.Path, out var a));
        // Taken while the first is still held, which shows the lock belongs to the folder and not
        // to the whole machine.
        Assert.True(DataFolderLock.TryAcquire(other.Path, out var b));
        a!.Dispose();
        b!.Dispose();
    }
}
