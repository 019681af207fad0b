using System.Numerics;
using Engine;
using GameModule.App;
using GinRummy.Desktop.Artwork;

namespace GinRummy.Desktop.Demo;

/// <summary>
/// A table of generated cards shown until the real table is in: the whole deck laid out by suit, both hands
/// fanned (the human's with its melds marked), the stock, the discard pile, buttons and a score panel.
/// </summary>
public static class DemoTable
{
    private static readonly ArtSuit[] SuitRows = [ArtSuit.Spades, ArtSuit.Hearts, ArtSuit.Clubs, ArtSuit.Diamonds];

    /// <summary>Fills <paramref name="canvas"/> (replacing what it holds) for its current size; returns the number of cards on it.</summary>
    public static int Build(CanvasNode canvas, ResourceRegistry resources, string theme = "Default")
    {
        foreach (var child in canvas.Children.ToArray()) child.DestroyImmediate();
        float canvasWidth = canvas.Size.X, canvasHeight = canvas.Size.Y;
        var list = new Placer(canvas, resources, canvasWidth, canvasHeight);
        float cw = ArtworkPaths.CardReferenceWidth, ch = ArtworkPaths.CardReferenceHeight;
        bool portrait = canvasHeight > canvasWidth;

        list.Add(DrawCommand.Picture(ArtworkPaths.Theme(theme, "Bg"), 0, 0, canvasWidth, canvasHeight));
        list.Add(DrawCommand.Picture(ArtworkPaths.Theme(theme, "BgEdgeT"), 0, 0, canvasWidth, 40));
        list.Add(DrawCommand.Picture(ArtworkPaths.Theme(theme, "BgEdgeB"), 0, canvasHeight - 40, canvasWidth, 40));
        list.Add(DrawCommand.Picture(ArtworkPaths.Theme(theme, "BgEdge"), 24, 52, canvasWidth - 48, canvasHeight - 104));

        // The whole deck, one suit a row.
        // Between the computer's fan at the top and the human's at the bottom, as large as width and height allow.
        float side = portrait ? canvasWidth - 120 : canvasWidth * 0.62f;
        float top = portrait ? 330 : 255, bottom = canvasHeight - (portrait ? 680 : 365);
        float gridScale = MathF.Min(side / (13 * cw * 1.06f), (bottom - top) / (4 * ch * 1.08f));
        gridScale = MathF.Min(gridScale, portrait ? 0.48f : 0.52f);
        float gw = cw * gridScale, gh = ch * gridScale, step = gw * 1.06f;
        float gx = portrait ? (canvasWidth - 13 * step) / 2 : 80, gy = top + MathF.Max(0, (bottom - top - 4 * gh * 1.08f) / 2);
        float handX = portrait ? canvasWidth / 2 : gx + 13 * step / 2;
        for (int row = 0; row < 4; row++)
        {
            for (int rank = 1; rank <= 13; rank++)
            {
                float x = gx + (rank - 1) * step, y = gy + row * gh * 1.08f;
                Card(list, ArtworkPaths.Face(SuitRows[row], rank), ArtworkPaths.SuitShadow(SuitRows[row]), x, y, gw, gh, 0f);
            }
        }

        // The computer's hand, face down, fanned at the top.
        Fan(list, Enumerable.Repeat(ArtworkPaths.VariantBack("Regular"), 10).Select(p => (p, ArtworkPaths.CardShadow, 0)).ToList(),
            handX, portrait ? 200 : 150, 0.62f, 3.2f, top: true);

        // The human's hand: a run, a set and a run with the joker, plus deadwood.
        var hand = new List<(string, string, int)>
        {
            (ArtworkPaths.Face(ArtSuit.Hearts, 5), ArtworkPaths.SuitShadow(ArtSuit.Hearts), 1),
            (ArtworkPaths.Face(ArtSuit.Hearts, 6), ArtworkPaths.SuitShadow(ArtSuit.Hearts), 1),
            (ArtworkPaths.Face(ArtSuit.Hearts, 7), ArtworkPaths.SuitShadow(ArtSuit.Hearts), 1),
            (ArtworkPaths.Face(ArtSuit.Clubs, 12), ArtworkPaths.SuitShadow(ArtSuit.Clubs), 2),
            (ArtworkPaths.Face(ArtSuit.Diamonds, 12), ArtworkPaths.SuitShadow(ArtSuit.Diamonds), 2),
            (ArtworkPaths.Face(ArtSuit.Spades, 12), ArtworkPaths.SuitShadow(ArtSuit.Spades), 2),
            (ArtworkPaths.Face(ArtSuit.Spades, 9), ArtworkPaths.SuitShadow(ArtSuit.Spades), 3),
            (ArtworkPaths.Joker(1), ArtworkPaths.JokerShadow(1), 3),
            (ArtworkPaths.Face(ArtSuit.Spades, 11), ArtworkPaths.SuitShadow(ArtSuit.Spades), 3),
            (ArtworkPaths.Face(ArtSuit.Diamonds, 2), ArtworkPaths.SuitShadow(ArtSuit.Diamonds), 0),
        };
        Fan(list, hand, handX, canvasHeight - (portrait ? 280 : 210), 0.9f, 3.6f, top: false);

        // Stock and discard pile with its highlight, the buttons and the score panel.
        float px = portrait ? canvasWidth * 0.18f : MathF.Max(gx + 13 * step + 60, canvasWidth - 560), py = portrait ? canvasHeight * 0.6f : canvasHeight * 0.3f;
        float s = 0.85f;
        list.Add(DrawCommand.Picture(ArtworkPaths.CardShadow, px - 14 * s, py - 14 * s, (cw + 28) * s, (ch + 28) * s));
        list.Add(DrawCommand.Picture(ArtworkPaths.Stock("Regular"), px, py, cw * 1.05f * s, ch * 1.04f * s));
        float dx = px + cw * s + 50;
        list.Add(DrawCommand.Picture(ArtworkPaths.Highlight, dx - 14.4f * s, dy(py) - 14.4f * s, (cw + 28.8f) * s, (ch + 28.8f) * s, tint: Rgba.FromHex(0xFFD54A)));
        Card(list, ArtworkPaths.Face(ArtSuit.Clubs, 8), ArtworkPaths.SuitShadow(ArtSuit.Clubs), dx, py, cw * s, ch * s, 0.04f);
        float bx = portrait ? canvasWidth * 0.58f : px, by = py + ch * s + 50;
        Button(list, "Knock", "Blue", bx, by, Sounds.Knock);
        Button(list, "Gin!", "Green", bx + 230, by, Sounds.Gin);

        float panelX = portrait ? canvasWidth * 0.58f : px, panelY = portrait ? py : by + 110;
        list.Add(DrawCommand.Picture(ArtworkPaths.PanelDark, panelX, panelY, 440, 170));
        list.Add(DrawCommand.Label("Gin Rummy  \u2663\u2666\u2665\u2660", panelX + 28, panelY + 22, 34, Rgba.FromHex(0xF5D67B), bold: true));
        list.Add(DrawCommand.Label("Me  42        Computer  17", panelX + 28, panelY + 78, 28, Rgba.White));
        list.Add(DrawCommand.Label("Deadwood: 2", panelX + 28, panelY + 120, 26, Rgba.FromHex(0xC9D6E3)));
        return list.Cards;

        static float dy(float y) => y;
    }

    /// <summary>A button that answers a click the way the table's will: the tap, then its own sound.</summary>
    private static void Button(Placer list, string text, string colour, float x, float y, Sounds sound)
    {
        list.Add(DrawCommand.Picture(ArtworkPaths.Button(colour, false), x, y, 210, 74) with
        {
            OnClick = () =>
            {
                SoundManager.PlaySound(Sounds.ButtonTap);
                SoundManager.PlaySound(sound);
            },
        });
        list.Add(DrawCommand.Label(text, x + 105 - text.Length * 9.5f, y + 14, 34, Rgba.White, bold: true));
    }

    private static void Card(Placer list, string face, string shadow, float x, float y, float w, float h, float rotation, int group = 0)
    {
        float m = w * 0.08f;
        list.Add(DrawCommand.Picture(shadow, x - m, y - m, w + 2 * m, h + 2 * m, rotation));
        list.Add(DrawCommand.Picture(face, x, y, w, h, rotation));
        if (group > 0) list.Add(DrawCommand.Picture(ArtworkPaths.Group(group), x, y, w, h, rotation));
        list.Cards++;
    }

    /// <summary>A hand fanned about a point far below (or above) its centre.</summary>
    private static void Fan(Placer list, List<(string Face, string Shadow, int Group)> cards, float cx, float cy, float scale, float degrees, bool top)
    {
        float w = ArtworkPaths.CardReferenceWidth * scale, h = ArtworkPaths.CardReferenceHeight * scale;
        float radius = h * 3.2f;
        int n = cards.Count;
        for (int i = 0; i < n; i++)
        {
            // Below the pivot point for the human's hand, above it for the computer's, which hangs the other way.
            float angle = (i - (n - 1) / 2f) * degrees * MathF.PI / 180f;
            float x = cx + MathF.Sin(angle) * radius;
            float y = cy + (1 - MathF.Cos(angle)) * radius * (top ? -1 : 1);
            if (top) angle = -angle;
            Card(list, cards[i].Face, cards[i].Shadow, x - w / 2, y - h / 2, w, h, angle, cards[i].Group);
        }
    }

    /// <summary>What to place: a picture or a label, laid out from the top-left corner with y down, turned clockwise.</summary>
    private readonly record struct DrawCommand(string? Path, string? Text, float X, float Y, float W, float H, float Rotation, Rgba? Tint, float Size, bool Bold)
    {
        public Action? OnClick { get; init; }

        public static DrawCommand Picture(string path, float x, float y, float w, float h, float rotation = 0f, Rgba? tint = null) =>
            new(path, null, x, y, w, h, rotation, tint, 0, false);

        public static DrawCommand Label(string text, float x, float y, float size, Rgba colour, bool bold = false) =>
            new(null, text, x, y, 0, 0, 0, colour, size, bold);
    }

    /// <summary>Turns top-left, y-down layout into nodes of the canvas (centre origin, y up).</summary>
    private sealed class Placer(CanvasNode canvas, ResourceRegistry resources, float width, float height)
    {
        public int Cards;

        public void Add(DrawCommand c)
        {
            if (c.Text is not null)
            {
                var text = new TextNode("Label", c.Text)
                {
                    FontSize = c.Size, Font = c.Bold ? "Bold" : "Default", Alignment = TextAlignment.UpperLeft, Color = ToColor(c.Tint ?? Rgba.White),
                    Pivot = new Vector2(0, 1), Size = new Vector2(width, c.Size * 1.5f),
                    Position = new Vector3(c.X - width / 2, height / 2 - c.Y, 0),
                };
                canvas.AddChild(text);
                return;
            }
            var sprite = resources.LoadSprite(c.Path!);
            var image = c.OnClick is null ? new ImageNode(c.Path!, sprite) : new ButtonNode(c.Path!, sprite, c.OnClick);
            image.Size = new Vector2(c.W, c.H);
            image.Position = new Vector3(c.X + c.W / 2 - width / 2, height / 2 - (c.Y + c.H / 2), 0);
            image.Rotation = new Vector3(0, 0, -c.Rotation * 180f / MathF.PI);
            image.Tint = ToColor(c.Tint ?? Rgba.White);
            image.ImageType = sprite is { Border.IsNone: false } ? ImageType.Sliced : ImageType.Simple;
            canvas.AddChild(image);
        }

        private static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);
    }
}
