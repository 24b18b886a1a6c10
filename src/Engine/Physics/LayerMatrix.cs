namespace Roadfire.Engine.Physics;

/// <summary>
/// Which pairs of layers meet (give triggers and solid contacts). Everything meets until the
/// game's content says otherwise.
/// </summary>
public sealed class LayerMatrix
{
    // One row of 32 bits per layer; kept symmetric.
    private readonly uint[] rows = new uint[32];

    public LayerMatrix() => Reset();

    public void Reset()
    {
        for (int i = 0; i < rows.Length; i++) rows[i] = uint.MaxValue;
    }

    public bool Meets(int a, int b) => (rows[a & 31] & (1u << (b & 31))) != 0;

    public void SetMeets(int a, int b, bool meets)
    {
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(nameof(a), "Layers are 0..31");
        if (meets)
        {
            rows[a] |= 1u << b;
            rows[b] |= 1u << a;
        }
        else
        {
            rows[a] &= ~(1u << b);
            rows[b] &= ~(1u << a);
        }
    }

    public void Ignore(int a, int b) => SetMeets(a, b, false);

    /// <summary>Sets a pair by layer names; false (and nothing changed) when a name is unknown.</summary>
    public bool SetMeets(string a, string b, bool meets)
    {
        int la = Layers.NameToLayer(a), lb = Layers.NameToLayer(b);
        if (la < 0 || lb < 0) return false;
        SetMeets(la, lb, meets);
        return true;
    }

    /// <summary>The mask of every layer that meets <paramref name="layer"/>.</summary>
    public int MaskOf(int layer) => unchecked((int)rows[layer & 31]);
}
