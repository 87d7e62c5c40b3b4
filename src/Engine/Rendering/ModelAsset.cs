namespace Zarn.Engine;

/// <summary>A 3D model file (glTF, GLB or OBJ) from a bundle; the backend loads it when first drawn.</summary>
public sealed class ModelAsset
{
    public ModelAsset(string name, string? path = null, byte[]? data = null, string format = "glb")
    {
        Name = name;
        Path = path;
        Data = data;
        Format = format;
    }

    public string Name { get; }

    /// <summary>A file on disk, when the model was unpacked there.</summary>
    public string? Path { get; }

    /// <summary>The file's bytes, when the model came from memory.</summary>
    public byte[]? Data { get; }

    /// <summary>File extension without the dot: "glb", "gltf" or "obj".</summary>
    public string Format { get; }
}
