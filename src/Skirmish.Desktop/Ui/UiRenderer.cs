using System.Numerics;
using Raylib_cs;
using Skirmish.Desktop.Rendering;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;
using EngineImage = Skirmish.Platform.UI.Image;

namespace Skirmish.Desktop.Ui;

/// <summary>
/// Draws the UI model over the 3D picture: every visible root canvas in the event system's order (canvases floating
/// over scene objects first, then screen canvases, by sort order), each widget in hierarchy order. Rectangles come from
/// the model's own layout, so what is drawn is what pointer events hit. Widgets inside a scroll view are clipped to it.
/// Texts are drawn in the TrueType UI font (<see cref="UiFont"/>); raw images show render targets or pictures of the
/// engine's <see cref="PictureStore"/> decoded from their bytes.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly List<Graphic> _graphics = new();
    private readonly UiFont _font = new();
    private readonly PictureTextures _pictures = new();
    private ScrollView? _clip;

    public UiRenderer()
    {
        // The built-in font is a small bitmap; smooth filtering keeps the debug overlays readable when scaled up.
        Raylib.SetTextureFilter(Raylib.GetFontDefault().Texture, TextureFilter.Bilinear);
    }

    public void Dispose()
    {
        _font.Dispose();
        _pictures.Dispose();
    }

    /// <summary>Widgets drawn last frame.</summary>
    public int DrawnWidgets { get; private set; }

    public void Draw(Engine engine, int windowHeight, RenderTargets targets)
    {
        var ui = engine.Service<UiEventSystem>();
        var pictures = engine.Service<PictureStore>();
        var drawn = 0;
        foreach (var canvas in ui.CanvasesInDrawOrder())
        {
            _graphics.Clear();
            canvas.CollectGraphics(_graphics);
            foreach (var g in _graphics)
            {
                SetClip(g.GameObject.GetComponentInParent<ScrollView>(), windowHeight);
                if (DrawGraphic(g, windowHeight, targets, pictures))
                {
                    drawn++;
                }
                if (g is not Text && g.GetComponent<Button>() is { IsFocused: true } focused && focused.GetComponent<Graphic>() == g)
                {
                    // The keyboard and gamepad focus: a bright frame round the button's own graphic.
                    var frame = UiGeometry.ToWindow(g.RectTransform.ScreenRect, windowHeight);
                    Raylib.DrawRectangleLinesEx(new Rectangle(frame.X - 3, frame.Y - 3, frame.Width + 6, frame.Height + 6), 3f, new Color(255, 214, 90, 255));
                }
            }
            SetClip(null, windowHeight);
        }
        DrawnWidgets = drawn;
    }

    private void SetClip(ScrollView? view, int windowHeight)
    {
        if (ReferenceEquals(view, _clip))
        {
            return;
        }
        if (_clip != null)
        {
            Raylib.EndScissorMode();
        }
        _clip = view;
        if (view != null)
        {
            var r = UiGeometry.ToWindow(view.GameObject.GetComponent<RectTransform>()?.ScreenRect ?? default, windowHeight);
            Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        }
    }

    private bool DrawGraphic(Graphic g, int windowHeight, RenderTargets targets, PictureStore pictures)
    {
        var rect = UiGeometry.ToWindow(g.RectTransform.ScreenRect, windowHeight);
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return false;
        }
        var tinted = UiGeometry.Tint(g.Color, g.GameObject.GetComponentInParent<Button>());
        var color = ColorConvert.ToRaylib(tinted.WithAlpha(tinted.A * CanvasGroup.AlphaOf(g.GameObject)));
        if (color.A == 0)
        {
            return false;
        }
        switch (g)
        {
            case EngineImage image:
                ShapePainter.Draw(image, rect, color);
                return true;
            case Text text:
                DrawText(text, rect, color);
                return true;
            case RawImage raw when targets.TryGet(raw.RenderTargetId, out var texture):
                var source = UiGeometry.RenderTextureSource(raw.UvRect, texture.Texture.Width, texture.Texture.Height);
                Raylib.DrawTexturePro(texture.Texture, source, rect, Vector2.Zero, 0f, color);
                return true;
            case RawImage raw when _pictures.TryGet(pictures, raw.TextureName, out var picture):
                var part = new Rectangle(raw.UvRect.X * picture.Width, (1 - raw.UvRect.Y - raw.UvRect.Height) * picture.Height, raw.UvRect.Width * picture.Width, raw.UvRect.Height * picture.Height);
                Raylib.DrawTexturePro(picture, part, rect, Vector2.Zero, 0f, color);
                return true;
            case RawImage:
                // A picture not (yet) received: the tint shows where it goes.
                Raylib.DrawRectangleRec(rect, color);
                return true;
            default:
                Raylib.DrawRectangleRec(rect, color);
                return true;
        }
    }

    private void DrawText(Text text, Rectangle rect, Color color)
    {
        if (string.IsNullOrEmpty(text.Value))
        {
            return;
        }
        var size = MathF.Max(1f, text.FontSize * text.RectTransform.PixelScale.Y);
        var measured = _font.Measure(text.Value, size, text.Bold);
        if (text.BestFit && (measured.X > rect.Width || measured.Y > rect.Height) && measured.X > 0 && measured.Y > 0)
        {
            size *= MathF.Min(rect.Width / measured.X, rect.Height / measured.Y);
            measured = _font.Measure(text.Value, size, text.Bold);
        }
        var topLeft = UiGeometry.Align(text.Alignment, rect, measured);
        _font.Draw(text.Value, topLeft, size, color, text.Bold);
    }
}
