using System.Numerics;
using Raylib_cs;
using SkylineRoll.Content.Cities;
using SkylineRoll.Desktop.Rendering;
using SkylineRoll.Desktop.Ui;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Ads;

/// <summary>
/// Draws the advert that <see cref="AdvertScreen"/> is showing over the whole window: the promoted
/// city's backdrop filling the window, a card with its flag and name, the "AD" badge, the close
/// control (greyed while an interstitial cannot be closed yet), and the countdown bar with its words.
/// Draws nothing when no advert shows. Its texts are made once per second of countdown, not per frame.
/// </summary>
public sealed class AdvertPainter(AdvertScreen screen) : IScreenOverlay
{
    private static readonly Color Night = new(10, 16, 28, 255);
    private static readonly Color Veil = new(8, 12, 22, 150);
    private static readonly Color CardColour = new(14, 23, 38, 215);
    private static readonly Color Accent = new(255, 112, 67, 255);
    private static readonly Color Gold = new(255, 200, 61, 255);
    private static readonly Color Muted = new(169, 188, 208, 255);
    private static readonly Color Track = new(255, 255, 255, 40);
    private static readonly Color Disabled = new(90, 100, 115, 255);

    private readonly string[] flagNames = [.. CityCatalog.All.Select(city => city.Flag)];
    // The city shop's small pictures, stretched and softened under the veil: no full-size backdrop is
    // painted or kept on the graphics card for an advert.
    private readonly Services.Image[] pictures = [.. CityCatalog.All.Select(city => new Services.Image { Sprite = city.Picture })];
    private readonly string[] cityNames = [.. CityCatalog.All.Select(city => city.Name.ToUpperInvariant())];
    private const double BackdropFadeSeconds = 0.35;

    private string status = "";
    private int backdropFor;
    private double backdropReadyAt;
    private (AdvertKind, int, bool)? statusFor;

    public bool Showing => screen.IsShowing;

    public void Draw(OverlayTools tools, CanvasViewport view, float pixelScale)
    {
        if (!screen.IsShowing)
        {
            return;
        }
        var width = (int)view.WindowWidth;
        var height = (int)view.WindowHeight;
        Raylib.DrawRectangle(0, 0, width, height, Night);
        DrawBackdrop(tools.Sprites, width, height);
        Raylib.DrawRectangleGradientV(0, 0, width, height, Veil, new Color(8, 12, 22, 220));

        var scale = view.Scale;
        var text = new Text(tools, view, pixelScale);
        var slot = screen.CitySlot;

        var card = Rect(view, AdvertLayout.CardCentre, AdvertLayout.CardSize);
        Raylib.DrawRectangleRounded(card, 0.12f, 0, CardColour);
        if (tools.Sprites.TryGet(flagNames[slot - 1], out var flag))
        {
            var place = Rect(view, AdvertLayout.FlagCentre, AdvertLayout.FlagSize);
            Raylib.DrawTexturePro(flag, new Rectangle(0, 0, flag.Width, flag.Height), place, Vector2.Zero, 0f, Color.White);
        }
        text.Centred("VISIT", AdvertLayout.CaptionY, 26f, Muted);
        text.Centred(cityNames[slot - 1], AdvertLayout.CityY, 60f, Color.White);
        text.Centred("Its skyline is waiting for you.", AdvertLayout.TaglineY, 24f, Muted);
        text.Centred("Roll there from the city shop.", AdvertLayout.InviteY, 24f, Gold);

        var badge = Rect(view, AdvertLayout.BadgeCentre, AdvertLayout.BadgeSize);
        Raylib.DrawRectangleRounded(badge, 0.5f, 0, Gold);
        text.At("AD", AdvertLayout.BadgeCentre, 24f, Night);
        DrawClose(view, scale);

        var bar = Rect(view, AdvertLayout.BarCentre, AdvertLayout.BarSize);
        Raylib.DrawRectangleRounded(bar, 1f, 0, Track);
        var filled = bar with { Width = bar.Width * screen.Progress };
        if (filled.Width >= 1f)
        {
            Raylib.DrawRectangleRounded(filled, 1f, 0, Accent);
        }
        text.Centred(Status(), AdvertLayout.StatusY, 26f, Color.White);
        if (screen.Kind == AdvertKind.RewardedVideo)
        {
            text.Centred("Closing it now forfeits the reward.", AdvertLayout.HintY, 20f, Muted);
        }
    }

    private void DrawBackdrop(SpriteLibrary sprites, int width, int height)
    {
        // Painted in the background the first time; the night colour shows until it is ready, then it fades in.
        if (!sprites.TryGet(pictures[screen.CitySlot - 1], 0, out var frame))
        {
            return;
        }
        if (backdropFor != screen.ShownCount)
        {
            backdropFor = screen.ShownCount;
            backdropReadyAt = screen.Elapsed;
        }
        var alpha = (float)Math.Clamp((screen.Elapsed - backdropReadyAt) / BackdropFadeSeconds, 0, 1);
        var picture = frame.Texture;
        // Fill the window, cropping the picture's sides or top and bottom as the window's shape asks.
        var windowAspect = (float)width / height;
        var pictureAspect = (float)picture.Width / picture.Height;
        var source = windowAspect > pictureAspect
            ? new Rectangle(0, (picture.Height - (picture.Width / windowAspect)) / 2f, picture.Width, picture.Width / windowAspect)
            : new Rectangle((picture.Width - (picture.Height * windowAspect)) / 2f, 0, picture.Height * windowAspect, picture.Height);
        Raylib.DrawTexturePro(picture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib.Fade(Color.White, alpha));
    }

    private void DrawClose(CanvasViewport view, float scale)
    {
        var centre = view.ToWindow(AdvertLayout.CloseCentre);
        var radius = AdvertLayout.CloseRadius * scale;
        Raylib.DrawCircleV(centre, radius, screen.CanClose ? new Color(255, 255, 255, 235) : Disabled);
        var arm = radius * 0.42f;
        var ink = screen.CanClose ? Night : new Color(160, 168, 180, 255);
        Raylib.DrawLineEx(centre - new Vector2(arm, arm), centre + new Vector2(arm, arm), MathF.Max(2f, 5f * scale), ink);
        Raylib.DrawLineEx(centre + new Vector2(-arm, arm), centre + new Vector2(arm, -arm), MathF.Max(2f, 5f * scale), ink);
    }

    private string Status()
    {
        var left = screen.SecondsLeft;
        var key = (screen.Kind, left, screen.CanClose);
        if (statusFor != key)
        {
            statusFor = key;
            status = screen.Kind == AdvertKind.RewardedVideo
                ? left > 0 ? $"Reward in {left} s" : "Reward earned!"
                : screen.CanClose ? "You can close the advert now" : $"You can close this in {left} s";
        }
        return status;
    }

    private static Rectangle Rect(CanvasViewport view, Vector2 centre, Vector2 size)
    {
        var topLeft = view.ToWindow(centre + new Vector2(-size.X / 2f, size.Y / 2f));
        return new Rectangle(topLeft.X, topLeft.Y, size.X * view.Scale, size.Y * view.Scale);
    }

    /// <summary>Text placed in canvas units, sized with the canvas.</summary>
    private readonly struct Text(OverlayTools tools, CanvasViewport view, float pixelScale)
    {
        public void Centred(string line, float y, float size, Color colour) => At(line, new Vector2(0f, y), size, colour);

        public void At(string line, Vector2 centre, float size, Color colour)
        {
            var points = size * view.Scale;
            var width = tools.Text.Measure(line, points, pixelScale);
            var middle = view.ToWindow(centre);
            tools.Text.Draw(line, new Vector2(middle.X - (width / 2f), middle.Y - (points / 2f)), points, colour, pixelScale);
        }
    }
}
