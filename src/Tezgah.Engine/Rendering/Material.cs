using System.Numerics;

namespace Tezgah.Engine;

/// <summary>
/// A colour and a shader name, plus named parameters for full-screen passes. Hosts draw "lit"
/// (ambient + one directional light) and "unlit" (flat colour); other shader names draw as "lit".
/// </summary>
public sealed class Material
{
    /// <summary>A name for logs and tests.</summary>
    public string Name = "";
    /// <summary>Surface colour; its alpha below 1 draws see-through.</summary>
    public Color Color = Color.White;
    /// <summary>Light the surface gives off, added to the lit colour.</summary>
    public Color Emission = Color.Black;
    /// <summary>"lit", "unlit" or a full-screen pass shader's name.</summary>
    public string Shader = "lit";
    /// <summary>Made at run time: never saved (full-screen effects flag their own materials so).</summary>
    public bool DontSave;

    private Dictionary<string, float>? _floats;
    private Dictionary<string, Vector4>? _vectors;
    private Dictionary<string, Vector4[]>? _vectorArrays;
    private Dictionary<string, RenderTarget>? _textures;

    /// <summary>A white lit material.</summary>
    public Material() { }
    /// <summary>A lit material of this colour.</summary>
    public Material(Color color) { Color = color; }
    /// <summary>A white material of this shader (null: "lit").</summary>
    public Material(string? shader) { Shader = shader ?? "lit"; }

    /// <summary>A copy with its own parameter tables (textures are shared, they are host pictures).</summary>
    public Material Copy()
    {
        var m = (Material)MemberwiseClone();
        if (_floats != null) m._floats = new Dictionary<string, float>(_floats);
        if (_vectors != null) m._vectors = new Dictionary<string, Vector4>(_vectors);
        if (_vectorArrays != null)
        {
            m._vectorArrays = new Dictionary<string, Vector4[]>();
            foreach (var kv in _vectorArrays) m._vectorArrays[kv.Key] = (Vector4[])kv.Value.Clone();
        }
        if (_textures != null) m._textures = new Dictionary<string, RenderTarget>(_textures);
        return m;
    }

    /// <summary>Sets a named number for the shader.</summary>
    public void SetFloat(string name, float value) => (_floats ??= new())[name] = value;
    /// <summary>A named number, 0 when unset.</summary>
    public float GetFloat(string name) => _floats != null && _floats.TryGetValue(name, out var v) ? v : 0f;
    /// <summary>Sets a named vector for the shader.</summary>
    public void SetVector(string name, Vector4 value) => (_vectors ??= new())[name] = value;
    /// <summary>A named vector, zero when unset.</summary>
    public Vector4 GetVector(string name) => _vectors != null && _vectors.TryGetValue(name, out var v) ? v : default;
    /// <summary>Keeps a copy of the values, so the caller may reuse its array.</summary>
    public void SetVectorArray(string name, Vector4[] values)
    {
        var table = _vectorArrays ??= new();
        // Effects set the same array every frame: reuse the copy rather than make a new one.
        if (table.TryGetValue(name, out var kept) && kept.Length == values.Length) Array.Copy(values, kept, values.Length);
        else table[name] = (Vector4[])values.Clone();
    }
    /// <summary>A named vector array, or null.</summary>
    public Vector4[]? GetVectorArray(string name) => _vectorArrays != null && _vectorArrays.TryGetValue(name, out var v) ? v : null;
    /// <summary>Sets a named picture for the shader.</summary>
    public void SetTexture(string name, RenderTarget texture) => (_textures ??= new())[name] = texture;
    /// <summary>A named picture, or null.</summary>
    public RenderTarget? GetTexture(string name) => _textures != null && _textures.TryGetValue(name, out var v) ? v : null;
    /// <summary>True when a number, vector, array or picture of that name is set.</summary>
    public bool HasProperty(string name) =>
        (_floats?.ContainsKey(name) ?? false) || (_vectors?.ContainsKey(name) ?? false) ||
        (_vectorArrays?.ContainsKey(name) ?? false) || (_textures?.ContainsKey(name) ?? false);
}
