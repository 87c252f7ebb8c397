using Ridgeline.Game.Content;

namespace Ridgeline.Game.Tests.Content;

/// <summary>A copy of the shipped content in a temporary folder, for a test to break one thing in.</summary>
internal sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ridgeline-content-tests", Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(GameContent.ShippedFolder, "*", SearchOption.AllDirectories))
        {
            var copy = System.IO.Path.Combine(Path, System.IO.Path.GetRelativePath(GameContent.ShippedFolder, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public string Path { get; }

    /// <summary>The name problems give the file: the folder, a slash, the file's place in it.</summary>
    public string Shown(string relative) => Path + "/" + relative;

    /// <summary>Replaces the first <paramref name="text"/> in the file, which must be there.</summary>
    public void Replace(string relative, string text, string with)
    {
        var file = System.IO.Path.Combine(Path, relative);
        var content = File.ReadAllText(file);
        var at = content.IndexOf(text, StringComparison.Ordinal);
        Assert.True(at >= 0, $"'{text}' is not in {relative}");
        File.WriteAllText(file, content[..at] + with + content[(at + text.Length)..]);
    }

    /// <summary>Keeps the first <paramref name="fraction"/> of the file, as a copy that stopped half way would.</summary>
    public void Truncate(string relative, double fraction)
    {
        var file = System.IO.Path.Combine(Path, relative);
        var bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(file, bytes[..(int)(bytes.Length * fraction)]);
    }

    public void Delete(string relative) => File.Delete(System.IO.Path.Combine(Path, relative));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Only a temporary folder; the system clears it in time.
        }
    }
}
