using System.Net;
using System.Runtime.InteropServices;

namespace Duskhold;

public static partial class SaveLoad
{
    /// <summary>A folder, local or mounted, that backups are copied into. With neither this nor a server set, there is no backup.</summary>
    public static string? BackupFolder;

    /// <summary>A folder on an FTP server that asks for <see cref="BackupLogin"/>; the connection is encrypted.</summary>
    public static string? BackupServer;

    public static NetworkCredential? BackupLogin;

    /// <summary>Copies the store's files into a new folder named after the time and the device.</summary>
    public static void BackupFiles()
    {
        ValidateUsage(0);
        bool toServer = !string.IsNullOrEmpty(BackupServer);
        if (!toServer && string.IsNullOrEmpty(BackupFolder))
        {
            Serializer.LogFromAnyThread(LogLevel.Warning, "SaveLoad has no backup target set, so nothing was backed up.");
            return;
        }
        if (toServer && BackupLogin == null)
            throw new InvalidOperationException("A backup server needs a login.");

        Serializer.LogFromAnyThread(LogLevel.Info, "Backing up SaveLoad files...");
        string folderNameNow = SafeName($"{DateTime.Now:dd-MM HH-mm-ss} ({Environment.MachineName}) ({RuntimeInformation.OSDescription})");
        string root = toServer ? BackupServer!.TrimEnd('/') : BackupFolder!;
        string target = toServer ? $"{root}/{Uri.EscapeDataString(folderNameNow)}" : Path.Combine(root, folderNameNow);
        foreach (string folder in (string[])[root, target])
        {
            Serializer.LogFromAnyThread(LogLevel.Info, $"Creating {folder}...");
            if (toServer)
                Misc.TryMakeFTPFolder(folder, BackupLogin!);
            else
                Directory.CreateDirectory(folder);
        }

        foreach (string path in filePaths)
        {
            string name = Path.GetFileName(path);
            if (!File.Exists(path))
            {
                Serializer.LogFromAnyThread(LogLevel.Info, $"File \"{name}\" does not exist to backup!");
                continue;
            }
            string copy = toServer ? $"{target}/{name}" : Path.Combine(target, name);
            Serializer.LogFromAnyThread(LogLevel.Info, $"Backing up \"{name}\" to \"{copy}\"!");
            if (toServer)
                Misc.TryCopyLocalFileToFTP(path, copy, BackupLogin!);
            else
                File.Copy(path, copy, overwrite: true);
        }
        Serializer.LogFromAnyThread(LogLevel.Info, "SaveLoad files backup complete!");
    }

    static string SafeName(string name) =>
        string.Concat(name.Select(c => Path.GetInvalidFileNameChars().Contains(c) || c is '/' or '\\' or ':' ? '_' : c));
}
