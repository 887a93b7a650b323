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
    public static TextAsset FromFile(string path) => new(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path, Encoding.UTF8));

    public override string ToString() => text;
}
