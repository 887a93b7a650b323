using System.Text;

namespace Engine.Assets;

/// <summary>A text shipped with the game (a table, an options file), read through the resources or an address.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        this.name = name;
        this.text = text ?? "";
    }

    public string name { get; }
    public string text { get; }
    public byte[] bytes => Encoding.UTF8.GetBytes(text);

    /// <summary>Reads a UTF-8 file; the asset is named after the file without its extension.</summary>
    /// <summary>A text asset read from a regular file of at most <see cref="Storage.SafeFile.DefaultMaxBytes"/>;
    /// anything else throws an <see cref="IOException"/> naming the path and the reason.</summary>
    public static TextAsset FromFile(string path)
    {
        var read = Storage.SafeFile.Read(path);
        return read.IsOk ? new(Path.GetFileNameWithoutExtension(path), read.Text!) : throw new IOException(read.Error);
    }

    public override string ToString() => text;
}
