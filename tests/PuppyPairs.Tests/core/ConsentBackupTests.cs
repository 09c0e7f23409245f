/*
 * Checks that ConsentFile.Read falls back to the backup when the answer file is damaged. Answer
 * writes two different answers, so the value that comes back tells which file was used: false is
 * the newer main file, true the older backup, and null means neither could be read. Each case then
 * damages the main file, and sometimes the backup, before reading. Afterwards the test looks at
 * the files left in the temporary folder.
 */
using System.Diagnostics;
using PuppyPairs.Tests.Platform;

namespace PuppyPairs.Tests.Core;

/// <summary>The parent's advert answer is kept like the saves: a damaged file gives way to its backup, so the question does not come back.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class ConsentBackupTests : IDisposable
{
    /// <summary>
    /// A fixed clock passed to Read. It lies after both answers and after the altered date of the
    /// "digit" case, so that date is not in the future and cannot be refused for that reason.
    /// </summary>
    private static readonly DateTime Now = new(2024, 3, 9, 12, 0, 0, DateTimeKind.Local);
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string MainPath => _temp.File(LocalConsentService.FILE_NAME);

    /// <summary>Answers "yes" on the 1st, then "no" on the 2nd, as two runs of the game would.</summary>
    private (string older, string last) Answer()
    {
        // The first write leaves only the main file. The second moves that answer to the .bak
        // file, so both calls are needed to have a backup.
        ConsentFile.Write(MainPath, new ConsentRecord { personalised = true, answeredAt = "2024-03-01T10:00:00" });
        ConsentFile.Write(MainPath, new ConsentRecord { personalised = false, answeredAt = "2024-03-02T10:00:00" });
        return (File.ReadAllText(MainPath + ".bak"), File.ReadAllText(MainPath));
    }

    /// <summary>
    /// Each row holds a label, the damage to apply and the expected answer. In the damage text the
    /// first word picks what happens to the main file, and a second word, if present, what happens
    /// to the backup.
    /// </summary>
    public static TheoryData<string, string, bool?> Cases => new()
    {
        { "whole", "none", false },
        { "cut short", "cut", true },
        { "a flipped digit in the time, still JSON", "digit", true },
        { "a flipped letter in a member name", "member", true },
        { "empty", "empty", true },
        { "a pipe in its place", "fifo", true },
        { "a link to /dev/zero", "zero", true },
        { "cut short, no backup", "cut no-backup", null },
        { "cut short, the backup cut short too", "cut cut-backup", null },
        { "an answer of an older build, without a seal", "unsealed", false },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_damaged_answer_is_taken_from_its_backup(string name, string damage, bool? personalised)
    {
        // The name only labels the case in the test results.
        _ = name;
        var (older, last) = Answer();
        // "none" matches no case and leaves the file whole. The pipe and the link to /dev/zero
        // test reads that could otherwise wait for a writer or never reach an end. The case needs
        // the mkfifo command, so it runs on Unix-like systems.
        switch (damage.Split(' ')[0])
        {
            case "cut": File.WriteAllText(MainPath, last[..(last.Length / 2)]); break;
            case "digit": File.WriteAllText(MainPath, last.Replace("2024-03-02", "2024-03-03")); break;
            case "member": File.WriteAllText(MainPath, last.Replace("\"personalised\"", "\"personalisec\"")); break;
            case "empty": File.WriteAllText(MainPath, ""); break;
            case "fifo":
                File.Delete(MainPath);
                Process.Start("mkfifo", MainPath).WaitForExit();
                break;
            case "zero":
                File.Delete(MainPath);
                File.CreateSymbolicLink(MainPath, "/dev/zero");
                break;
            case "unsealed": File.WriteAllText(MainPath, """{"version":1,"personalised":false,"answeredAt":"2024-03-02T10:00:00"}"""); break;
        }
        if (damage.Contains("no-backup")) File.Delete(MainPath + ".bak");
        if (damage.Contains("cut-backup")) File.WriteAllText(MainPath + ".bak", older[..10]);

        using var log = Log.Capture();
        var read = ConsentFile.Read(MainPath, Now);
        Assert.Equal(personalised, read?.personalised);
        if (damage == "none" || damage == "unsealed")
        {
            // A file that reads well, sealed or not, must not be set aside as corrupt.
            Assert.Empty(Directory.GetFiles(_temp.Path, "*.corrupt-*"));
            return;
        }
        // The damaged file is kept beside; with a good backup the answer is whole again in the file, the backup untouched.
        Assert.Single(Directory.GetFiles(_temp.Path, LocalConsentService.FILE_NAME + ".corrupt-*"));
        if (personalised != null)
        {
            Assert.Equal(older, File.ReadAllText(MainPath + ".bak"));
            // The second read finds the restored file, so it gives the same answer and sets no
            // further file aside.
            Assert.Equal(personalised, ConsentFile.Read(MainPath, Now)?.personalised);
            Assert.Single(Directory.GetFiles(_temp.Path, "*.corrupt-*"));
        }
    }
}
