/*
 * Paints the UI canvases over whatever the frame already holds, lower sortingOrder first so that
 * higher ones cover it. Draw lays out each canvas and renders its model pictures before DrawCanvas
 * walks drawOrder, painting an element's image, then its model picture, then its text. Rectangles
 * and clips are kept in design units with y up, and ToPixels turns them into window pixels just
 * before use. The canvas list and the text fits are kept between frames.
 */
using System.Numerics;
using Raylib_cs;
using Tempotrail.Desktop.Rendering;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;

namespace Tempotrail.Desktop.UI;

/// <summary>Draws every canvas over the 3D view: images, outlines, texts and models, clipped by scroll views.</summary>
internal sealed class UiRenderer(FontLibrary fonts, TextureCache textures, FrameStats stats) : IDisposable
{
    /// <summary>
    /// Eight directions of nearly equal length (0.7, 0.7 is about 0.99 long), so multiplying by a
    /// reach in pixels gives an even ring of copies.
    /// </summary>
    private static readonly Vector2[] GlowOffsets =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1), new(0.7f, 0.7f), new(-0.7f, 0.7f), new(0.7f, -0.7f), new(-0.7f, -0.7f),
    ];

    private readonly List<UiCanvas> canvases = [];
    private readonly FontTextMeasure measure = new(fonts);
    /// <summary>
    /// Its keys hold pixel sizes and the font's texture id, so a resized window or another font
    /// texture lays a text out afresh.
    /// </summary>
    private readonly TextFitCache fits = new();
    private readonly ModelViewRenderer models = new(textures, stats);

    public void Draw(Engine engine, Vector2 screenSize)
    {
        // Emptied before it is refilled, so no canvas of the previous frame is drawn again.
        canvases.Clear();
        engine.FindAll(canvases);
        // List.Sort is not stable: canvases with equal sortingOrder have no promised order between
        // them, so overlapping ones need different values.
        canvases.Sort(static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
        foreach (var canvas in canvases)
        {
            canvas.screenSize = screenSize;
            canvas.textMeasure = measure;
            canvas.Layout();
            // Must precede DrawCanvas, which only looks up the finished pictures through
            // PictureOf.
            models.Render(canvas, clip => ToPixels(canvas, clip));
            DrawCanvas(canvas);
        }
    }

    /// <summary>
    /// Only the model renderer is created here and so disposed here; the fonts, textures and stats
    /// passed in stay with the caller.
    /// </summary>
    public void Dispose() => models.Dispose();

    private void DrawCanvas(UiCanvas canvas)
    {
        DesignRect? activeClip = null;
        bool scissor = false;
        foreach (var element in canvas.drawOrder)
        {
            // Skipped before the clip is compared, so an invisible element causes no scissor
            // change.
            if (element.worldAlpha <= 0.001f)
            {
                continue;
            }

            // Neighbours in drawOrder with the same clip share one scissor. Raylib does not nest
            // scissors, so the old one ends before the next begins; a null clip leaves scissoring
            // off.
            if (element.clip != activeClip)
            {
                if (scissor)
                {
                    Raylib.EndScissorMode();
                    scissor = false;
                }

                activeClip = element.clip;
                if (activeClip is DesignRect clip)
                {
                    var r = ToPixels(canvas, clip);
                    Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
                    scissor = true;
                }
            }

            if (element.GetComponent<UiImage>() is { enabled: true } image)
            {
                DrawImage(canvas, element, image);
            }

            if (element.GetComponent<UiModelView>() is { enabled: true } view && models.PictureOf(view) is Texture2D picture)
            {
                DrawPicture(canvas, element, picture, view);
            }

            if (element.GetComponent<UiText>() is { enabled: true } text && text.text.Length > 0)
            {
                DrawText(canvas, element, text);
            }
        }

        // Without this the last element's clip would also cut the next canvas.
        if (scissor)
        {
            Raylib.EndScissorMode();
        }
    }

    private void DrawImage(UiCanvas canvas, UiRect element, UiImage image)
    {
        var rect = ToPixels(canvas, element.rect);
        float alpha = element.worldAlpha;
        var color = image.color * image.tint;
        if (image.fillAmount < 1f)
        {
            // The left edge stays put, so a fill of 0.25 on a 200 pixel box leaves its left 50
            // pixels; the outline below follows the shortened box too.
            rect.Width *= Math.Clamp(image.fillAmount, 0f, 1f);
        }

        // A fill of zero or less ends here, which also keeps the roundness below from dividing by
        // zero.
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        float radius = image.cornerRadius * canvas.scale * element.worldScale.Y;
        // Raylib takes roundness as a share of half the shorter side: a radius of 10 on a 200 by
        // 40 box gives 10 / 20 = 0.5, and 20 or more gives fully round ends.
        float roundness = Math.Clamp(radius / (Math.Min(rect.Width, rect.Height) / 2), 0f, 1f);
        const int segments = 10;
        // A texture is stretched over the box and ignores the corner radius. Without one the plain
        // colour fills the box, and a fully transparent colour leaves only the outline.
        if (textures.Get(image.texturePath) is Texture2D texture)
        {
            var source = new Rectangle(0, 0, texture.Width, texture.Height);
            Raylib.DrawTexturePro(texture, source, rect, Vector2.Zero, 0, RaylibColors.ToRaylib(color, alpha));
        }
        else if (color.a > 0)
        {
            if (roundness > 0)
            {
                Raylib.DrawRectangleRounded(rect, roundness, segments, RaylibColors.ToRaylib(color, alpha));
            }
            else
            {
                Raylib.DrawRectangleRec(rect, RaylibColors.ToRaylib(color, alpha));
            }
        }

        if (image.outlineWidth > 0 && image.outlineColor.a > 0)
        {
            float width = Math.Max(1f, image.outlineWidth * canvas.scale);
            var outline = image.outlineColor * image.tint;
            // A wide faint stroke under the line gives it a neon halo.
            var halo = new Rectangle(rect.X - width, rect.Y - width, rect.Width + (2 * width), rect.Height + (2 * width));
            // The radius grows with the box so that the corners stay parallel: with a width of 2,
            // the 200 by 40 box of radius 10 gets a halo of 204 by 44 and a roundness of 12 / 22.
            float haloRoundness = Math.Clamp((radius + width) / (Math.Min(halo.Width, halo.Height) / 2), 0f, 1f);
            Raylib.DrawRectangleRoundedLinesEx(halo, haloRoundness, segments, width * 2.5f, RaylibColors.ToRaylib(outline, alpha * 0.22f));
            Raylib.DrawRectangleRoundedLinesEx(rect, roundness, segments, width, RaylibColors.ToRaylib(outline, alpha));
        }

        stats.CountUi();
    }

    // The picture, then copies of it added around it a few pixels out: its bright parts get a halo.
    private void DrawPicture(UiCanvas canvas, UiRect element, Texture2D picture, UiModelView view)
    {
        float glow = view.glow;
        // A negative source height makes Raylib flip the picture, since render textures are stored
        // bottom up.
        var source = new Rectangle(0, 0, picture.Width, -picture.Height);
        var rect = ToPixels(canvas, element.rect);
        Raylib.DrawTexturePro(picture, source, rect, Vector2.Zero, 0, ModelViewRenderer.Tint(view.tint, element.worldAlpha));
        if (glow > 0f)
        {
            // 1.2% of the height, so 6 pixels at 500, but never under 2.
            float reach = Math.Max(2f, rect.Height * 0.012f);
            var halo = ModelViewRenderer.Tint(view.tint, element.worldAlpha * Math.Clamp(glow, 0f, 1f) * 0.35f);
            // Additive blending sums the overlapping copies, up to 8 * 0.35 = 2.8 times the
            // picture at full glow. It has to end before the next element is drawn.
            Raylib.BeginBlendMode(BlendMode.Additive);
            foreach (var offset in GlowOffsets)
            {
                var shifted = new Rectangle(rect.X + (offset.X * reach), rect.Y + (offset.Y * reach), rect.Width, rect.Height);
                Raylib.DrawTexturePro(picture, source, shifted, Vector2.Zero, 0, halo);
            }
            Raylib.EndBlendMode();
        }
        stats.CountUi();
    }

    private void DrawText(UiCanvas canvas, UiRect element, UiText text)
    {
        fonts.Want(text.text);
        var font = text.bold ? fonts.Bold : fonts.Regular;
        var rect = ToPixels(canvas, element.rect);
        float size = text.fontSize * canvas.scale * element.worldScale.Y;
        // Also keeps zero and negative sizes out of the fit cache.
        if (size < 1f)
        {
            return;
        }

        // A text that does not fit its box is drawn smaller rather than over its neighbours.
        var laid = fits.Fit(font, text.text, size, text.letterSpacing * canvas.scale * element.worldScale.X, rect.Width, rect.Height, text.wrap);
        var lines = laid.Lines;
        // The lines were broken for the fitted size and spacing, so the requested ones must not be
        // used from here on. A 40 pixel text shrinks at most eleven steps, to about 20.3, and is
        // drawn even if it still runs over.
        size = laid.Size;
        float spacing = laid.Spacing;
        float lineHeight = size * TextBox.LineHeight;
        float block = lineHeight * lines.Count;
        // Relies on the alignment values running row by row, three to a row: 5 gives row 1 and
        // column 2, the middle of the right edge.
        int row = (int)text.alignment / 3;
        int column = (int)text.alignment % 3;
        // Two lines of size 20 make a block of 46, so in a box 100 high the middle row starts 27
        // below its top. A block taller than the box sticks out equally above and below.
        float top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - block) / 2),
            _ => rect.Y + rect.Height - block,
        };
        var color = RaylibColors.ToRaylib(text.color, element.worldAlpha);
        var glow = RaylibColors.ToRaylib(text.glowColor, element.worldAlpha * 0.35f);
        for (int i = 0; i < lines.Count; i++)
        {
            // Measured line by line, so each line is centred or right-aligned on its own.
            var measured = TextLayout.Measure(font, lines[i], size, spacing);
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - measured.X) / 2),
                _ => rect.X + rect.Width - measured.X,
            };
            // Whole pixels keep the glyphs sharp. Half the extra line height goes above the text:
            // 1.5 pixels at size 20.
            var position = new Vector2(MathF.Round(x), MathF.Round(top + (i * lineHeight) + ((lineHeight - size) / 2)));
            if (text.glowColor.a > 0)
            {
                float reach = Math.Max(1.5f, size * 0.06f);
                foreach (var offset in GlowOffsets)
                {
                    Raylib.DrawTextEx(font, lines[i], position + (offset * reach), size, spacing, glow);
                }
            }

            Raylib.DrawTextEx(font, lines[i], position, size, spacing, color);
        }

        // Counted once per text, however many lines and glow copies were drawn.
        stats.CountUi();
    }

    /// <summary>A design rectangle (y up) as a window rectangle in pixels (y down).</summary>
    private static Rectangle ToPixels(UiCanvas canvas, DesignRect rect)
    {
        // With y up the top edge is yMax, which becomes the smallest y on screen.
        var topLeft = canvas.DesignToScreen(new Vector2(rect.x, rect.yMax));
        float s = canvas.scale;
        return new Rectangle(topLeft.X, topLeft.Y, rect.width * s, rect.height * s);
    }
}
