namespace Harvest.Engine.Storage;

/// <summary>The files of one profile's saved progress.</summary>
internal sealed class StorePaths
{
    public const string DatabaseName = "progress.db";
    public const int Backups = 3;

    public StorePaths(string directory)
    {
        Directory = directory;
        Database = Path.Combine(directory, DatabaseName);
        Lock = Path.Combine(directory, "progress.lock");
        Staging = Database + ".new";
        BackupDirectory = Path.Combine(directory, "backups");
        BackupStaging = Path.Combine(BackupDirectory, "progress-new.db");
    }

    public string Directory { get; }

    public string Database { get; }

    /// <summary>Held open without sharing for the whole session, so a second game on this profile is refused.</summary>
    public string Lock { get; }

    /// <summary>A new or restored store is assembled here and renamed into place only once it is whole.</summary>
    public string Staging { get; }

    public string BackupDirectory { get; }

    public string BackupStaging { get; }

    /// <summary>
    /// What the game makes, rotates and deletes beside the store, none of which it reaches through a
    /// link: the staging files and their logs, the backups' folder and the backups. The folder
    /// comes before the files in it.
    /// </summary>
    public IEnumerable<string> OwnFiles()
    {
        foreach (var staging in new[] { Staging, Wal(Staging), Shm(Staging) }) yield return staging;
        yield return BackupDirectory;
        for (var n = 1; n <= Backups; n++) yield return Backup(n);
        foreach (var staging in new[] { BackupStaging, Wal(BackupStaging), Shm(BackupStaging) }) yield return staging;
    }

    /// <summary>Backup <paramref name="n"/>, from 1 (newest) to <see cref="Backups"/> (oldest).</summary>
    public string Backup(int n) => Path.Combine(BackupDirectory, $"progress-{n}.db");

    public static string Wal(string database) => database + "-wal";

    public static string Shm(string database) => database + "-shm";
}
