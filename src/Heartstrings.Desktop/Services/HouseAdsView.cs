using System.Numerics;
using Heartstrings.Desktop.Art;
using Heartstrings.Desktop.Drawing;
using Heartstrings.Desktop.Input;
using Heartstrings.Desktop.Window;
using Heartstrings.Engine.Services.Ads;
using Raylib_cs;

namespace Heartstrings.Desktop.Services;

/// <summary>
/// Shows the house ads in the window: the banner as a strip of its own below the game's frame (the frame shrinks
/// to make room, so the banner never covers a level), and a full-screen card over everything while an
/// interstitial or a rewarded video runs, with a close button. While a card is up the game gets no pointer input.
/// The cards advertise the game's own corners: the next world, the mini game, the reward gallery.
/// </summary>
internal sealed class HouseAdsView
{
    /// <summary>Share of the window's height the banner strip takes.</summary>
    public const float BannerShare = 0.07f;

    // Card layout in design pixels (540 × 960).
    private static readonly Rectangle Card = new(40, 130, 460, 700);
    private static readonly Vector2 CloseCentre = new(470, 160);
    private const float CloseRadius = 26f;
    private static readonly Rectangle Progress = new(90, 760, 360, 22);

    private static readonly Color Shade = new(20, 12, 24, 200);
    private static readonly Color CardCream = new(255, 245, 225, 255);
    private static readonly Color CardBorder = new(122, 84, 80, 255);
    private static readonly Color Ink = new(90, 58, 54, 255);
    private static readonly Color Pink = new(255, 92, 141, 255);
    private static readonly Color StripTop = new(255, 214, 230, 255);
    private static readonly Color StripBottom = new(255, 170, 200, 255);

    private readonly HouseAds _ads;
    private readonly ArtLibrary _art;
    private readonly TextDrawer _text;

    public HouseAdsView(HouseAds ads, ArtLibrary art, TextDrawer text)
    {
        _ads = ads;
        _art = art;
        _text = text;
    }

    /// <summary>True while a card is up: the game's pointer input is held back.</summary>
    public bool BlocksInput => _ads.Showing != AdFormat.None;

    /// <summary>Pixels at the bottom of the window the banner takes; 0 when no banner shows.</summary>
    public int BannerHeight(int windowHeight) =>
        _ads.BannerVisible && windowHeight > 0 ? (int)MathF.Round(windowHeight * BannerShare) : 0;

    /// <summary>The game frame's place: the whole window, less the banner strip.</summary>
    public Letterbox Layout(int windowWidth, int windowHeight) =>
        Letterbox.For(windowWidth, windowHeight - BannerHeight(windowHeight));

    /// <summary>A press on a card: its close button closes it, anywhere else counts as a click on the ad.</summary>
    public void HandleInput(Letterbox box)
    {
        if (!BlocksInput) return;
        // The keyboard's way out: the card's one control is its close button.
        if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)
            || RaylibGamepad.AnyPressed(GamepadInput.PressButton) || RaylibGamepad.AnyPressed(GamepadButton.RightFaceRight))
        {
            _ads.Close();
            return;
        }
        if (!Raylib.IsMouseButtonPressed(MouseButton.Left)) return;
        if (!box.TryToDesign(Raylib.GetMousePosition(), out var design)) return;
        if (Vector2.Distance(design, CloseCentre) <= CloseRadius * 1.4f) _ads.Close();
        else if (Raylib.CheckCollisionPointRec(design, Card)) _ads.Click();
    }

    /// <summary>Draws the banner strip and the card, after the frame and before the screenshot of a frame.</summary>
    public void Draw(int windowWidth, int windowHeight, Letterbox box)
    {
        int banner = BannerHeight(windowHeight);
        if (banner > 0) DrawBanner(windowWidth, windowHeight, banner);
        if (_ads.Showing == AdFormat.None) return;

        Raylib.DrawRectangle(0, 0, windowWidth, windowHeight, Shade);
        var card = ToWindow(box, Card);
        Raylib.DrawRectangleRounded(Grow(card, 6 * box.Scale), 0.08f, 8, CardBorder);
        Raylib.DrawRectangleRounded(card, 0.08f, 8, CardCream);

        var (title, line, sprite) = Words(_ads.Campaign);
        _text.DrawBlock(title, box.ToWindow(new Vector2(270, 240)), 400 * box.Scale, 44 * box.Scale, TextAlign.Centre, 400 * box.Scale, Pink, bold: true);
        DrawSprite(sprite, box.ToWindow(new Vector2(270, 450)), 230 * box.Scale);
        _text.DrawBlock(line, box.ToWindow(new Vector2(270, 650)), 380 * box.Scale, 28 * box.Scale, TextAlign.Centre, 380 * box.Scale, Ink);

        if (_ads.Showing == AdFormat.Interstitial)
            _text.DrawBlock("An ad for this game’s own corners – close it with the × or Escape", box.ToWindow(new Vector2(270, 790)),
                420 * box.Scale, 18 * box.Scale, TextAlign.Centre, 420 * box.Scale, Ink);
        else
        {
            float done = _ads.RewardedElapsed / HouseAds.RewardedSeconds;
            var bar = ToWindow(box, Progress);
            Raylib.DrawRectangleRounded(bar, 1f, 8, new Color(230, 210, 200, 255));
            Raylib.DrawRectangleRounded(bar with { Width = MathF.Max(bar.Height, bar.Width * done) }, 1f, 8, Pink);
            int left = (int)MathF.Ceiling(HouseAds.RewardedSeconds - _ads.RewardedElapsed);
            _text.DrawBlock($"Your free try in {left} s – close it and there is none", box.ToWindow(new Vector2(270, 805)),
                420 * box.Scale, 20 * box.Scale, TextAlign.Centre, 420 * box.Scale, Ink);
        }

        var close = box.ToWindow(CloseCentre);
        float r = CloseRadius * box.Scale;
        Raylib.DrawCircleV(close, r + 3 * box.Scale, CardBorder);
        Raylib.DrawCircleV(close, r, Pink);
        float k = r * 0.42f, thick = MathF.Max(2f, r * 0.22f);
        Raylib.DrawLineEx(close + new Vector2(-k, -k), close + new Vector2(k, k), thick, Color.White);
        Raylib.DrawLineEx(close + new Vector2(-k, k), close + new Vector2(k, -k), thick, Color.White);
    }

    private void DrawBanner(int windowWidth, int windowHeight, int height)
    {
        int top = windowHeight - height;
        Raylib.DrawRectangleGradientV(0, top, windowWidth, height, StripTop, StripBottom);
        Raylib.DrawRectangle(0, top, windowWidth, Math.Max(1, height / 20), CardBorder);
        // The banner names the three corners in turn, ten seconds each.
        var campaign = (HouseAdCampaign)((int)(_ads.Clock / 10f) % 3);
        var (title, _, sprite) = Words(campaign);
        DrawSprite(sprite, new Vector2(height * 0.7f, top + height / 2f), height * 0.8f);
        DrawSprite("heart", new Vector2(windowWidth - height * 0.7f, top + height / 2f), height * 0.6f);
        // The title keeps between the two pictures: in a narrow window its size comes down until it fits.
        float room = MathF.Max(1f, windowWidth - height * 3.2f), size = height * 0.42f;
        float wide = _text.Width(title, size);
        if (wide > room) size *= room / wide;
        _text.DrawBlock(title, new Vector2(windowWidth / 2f, top + height / 2f), room, size, TextAlign.Centre, 0f, Ink, bold: true);
    }

    private static (string Title, string Line, string Sprite) Words(HouseAdCampaign campaign) => campaign switch
    {
        HouseAdCampaign.NextWorld => ("A new world is waiting", "Collect hearts to open the next world – or open it with the coins you earn.", "girl"),
        HouseAdCampaign.MiniGame => ("Fly for coins!", "Take the boy flying in the mini game on the world map and catch every coin.", "boy_watch"),
        _ => ("Your reward pictures", "Every ten levels won fill the reward bar and give you a new picture.", "heart_full"),
    };

    private void DrawSprite(string name, Vector2 centre, float size)
    {
        if (!_art.TryGet(name, out var texture, out var info)) return;
        float aspect = info.WidthMetres / info.HeightMetres;
        float w = aspect >= 1f ? size : size * aspect, h = aspect >= 1f ? size / aspect : size;
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height),
            new Rectangle(centre.X - w / 2f, centre.Y - h / 2f, w, h), Vector2.Zero, 0f, Color.White);
    }

    private static Rectangle ToWindow(Letterbox box, Rectangle design)
    {
        var at = box.ToWindow(new Vector2(design.X, design.Y));
        return new Rectangle(at.X, at.Y, design.Width * box.Scale, design.Height * box.Scale);
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);
}
