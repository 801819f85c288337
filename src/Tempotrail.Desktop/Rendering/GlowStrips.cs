using Raylib_cs;

namespace Tempotrail.Desktop.Rendering;

/// <summary>
/// Where the glow's rows are kept in its texture: in strips, each at the foot of its own band of
/// <see cref="Band"/> rows. A software driver shades a pass tile by tile, 64 by 64 pixels and one thread to a tile,
/// and the glow's few thousand texels in one piece fill only two tiles: the blur, the glow's dearest pass, ran on two
/// threads while the others waited. In strips it runs on as many threads as there are strips. Each strip also holds
/// the row above and the row below its own, so that the filtered read of the composite never crosses into the next.
/// </summary>
/// <param name="Width">The glow's width in texels.</param>
/// <param name="Height">The glow's height in texels (its rows, wherever they are kept).</param>
/// <param name="Count">How many strips.</param>
internal readonly record struct GlowStrips(int Width, int Height, int Count)
{
    /// <summary>The rows from the foot of one strip to the next: the driver's tile size.</summary>
    public const int Band = 64;

    /// <summary>Lays out a glow of the given size, with strips few enough rows to fit a band with their borders.</summary>
    public static GlowStrips For(int width, int height, int wanted)
    {
        int count = Math.Clamp(wanted, 1, Math.Max(1, height));
        while ((height + count - 1) / count + 2 > Band) count++;
        return new GlowStrips(Math.Max(1, width), Math.Max(1, height), count);
    }

    /// <summary>The glow's own rows in each strip (the last may hold fewer).</summary>
    public int Rows => (Height + Count - 1) / Count;

    /// <summary>The texture's height.</summary>
    public int TextureHeight => Count * Band;

    /// <summary>
    /// Draws each strip as a quad whose texture coordinates run over the source rows it shows, so that each texel gets
    /// the coordinate it would have in a glow kept in one piece; draw inside the glow texture's texture mode.
    /// </summary>
    public void Draw(Texture2D source)
    {
        Rlgl.SetTexture(source.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (int k = 0; k < Count; k++) Quad(k);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Rows count up from the texture's foot (as the driver keeps them); the drawing coordinates count down from its top.
    private void Quad(int strip)
    {
        float foot = TextureHeight - (strip * Band);
        float top = foot - (Rows + 2);
        float vFoot = ((strip * Rows) - 1f) / Height;
        float vTop = ((strip * Rows) + Rows + 1f) / Height;
        Rlgl.TexCoord2f(0f, vTop);
        Rlgl.Vertex2f(0f, top);
        Rlgl.TexCoord2f(0f, vFoot);
        Rlgl.Vertex2f(0f, foot);
        Rlgl.TexCoord2f(1f, vFoot);
        Rlgl.Vertex2f(Width, foot);
        Rlgl.TexCoord2f(1f, vTop);
        Rlgl.Vertex2f(Width, top);
    }
}
