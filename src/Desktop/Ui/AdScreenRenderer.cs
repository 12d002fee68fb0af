/*
 * Paints one frame of house ads over the finished game picture. Draw builds a fresh layout from
 * the screen size, then paints back to front: banners, ads on widgets, full-screen ads and last
 * the toast, so each layer covers the ones before it. Nearly all motion is worked out anew from
 * the unscaled clock and the times kept in the ad views. Only the ad texts, the art and the time
 * each icon was first drawn last from frame to frame. Presses are handled elsewhere against the
 * same layout, so buttons must be drawn where the layout puts them.
 */
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace TitanPatrol.Desktop.Ui;

/// <summary>
/// Draws what the house ad service shows, over the game: banners along the bottom, icon and native
/// ads on their owners' widgets, the interstitial card with its close button, the rewarded video
/// with its countdown, and the toast on top of everything. Layout comes from <see cref="AdScreenLayout"/>.
/// </summary>
internal sealed class AdScreenRenderer
{
    /// <summary>
    /// Ready-made so that no string is built each frame. The index is the whole seconds left,
    /// clamped to the last entry, so 14 s left still reads 9.
    /// </summary>
    private static readonly string[] CountdownTexts = { "Reward in 0 s", "Reward in 1 s", "Reward in 2 s", "Reward in 3 s", "Reward in 4 s", "Reward in 5 s", "Reward in 6 s", "Reward in 7 s", "Reward in 8 s", "Reward in 9 s" };
    /// <summary>
    /// CloseButton clamps its index to 0..9, so this must keep ten entries.
    /// </summary>
    private static readonly string[] Digits = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    private readonly UiText text;
    private readonly HouseAdArt art = new();
    /// <summary>
    /// Unscaled time at which each icon was first drawn; its animation age counts from here.
    /// </summary>
    private readonly Dictionary<IconAdView, double> iconShownAt = new();
    /// <summary>
    /// Keys to drop are gathered here first, so the dictionary is not changed while its keys are
    /// walked. Kept as a field to reuse the list.
    /// </summary>
    private readonly List<IconAdView> iconScratch = new();

    public AdScreenRenderer(UiText text) => this.text = text;

    /// <summary>
    /// Null until the first Draw; Tagline and Interstitial read it without a check, so they may run
    /// only after Draw has set it.
    /// </summary>
    private HouseAdTexts? texts;

    public void Draw(World world)
    {
        var ads = world.Ads;
        // Read once, on the first frame: the missions file and the scene list do not change in a run.
        texts ??= HouseAdTexts.For(world);
        var layout = new AdScreenLayout(world.ScreenSize);
        double now = world.Clock.UnscaledTime;
        // Single precision is enough for swaying and scrolling; ages and countdowns subtract in
        // double from now first, so they stay exact in a long run.
        float t = (float)now;

        // Banner 0 sits on the bottom edge and later ones stack above it. A banner without a
        // placement takes the tagline of placement 0.
        for (int i = 0; i < ads.VisibleBanners.Count; i++) Banner(layout.Banner(i), layout.Scale, ads.VisibleBanners[i].Placement ?? 0);
        IconAds(world, ads, now, layout.Scale);
        for (int i = 0; i < ads.NativeAds.Count; i++)
            if (TryOwnerRect(world, ads.NativeAds[i].Owner, out var r)) NativeAd(r, layout.Scale, ads.NativeAds[i].Placement);

        if (ads.CurrentInterstitial is { } inter) Interstitial(layout, inter, now, t);
        if (ads.CurrentRewardedVideo is { } video) Rewarded(layout, video, t);
        if (ads.CurrentToast is { } toast) Toast(layout, toast, ads);
    }

    // ---- banner ----

    private void Banner(RectF b, float s, int placement)
    {
        UiDraw.Shadow(b, 0f, 10f * s, 0.8f);
        UiDraw.Gradient(b, UiPalette.InkRaised, UiPalette.Ink);
        Raylib.DrawRectangleRec(new Rectangle(b.X, b.Y, b.W, MathF.Max(1f, s)), UiPalette.Line);

        // In canvas units the icon is 60 - 2 × 10 = 40 high. It starts 28 in, just clear of the ad
        // tag, which spans 4 to 26.
        float pad = 10f * s, icon = b.H - 2f * pad;
        HouseAdArt.AppIcon(new RectF(b.X + pad + 18f * s, b.Y + pad, icon, icon));
        AdTag(new Vector2(b.X + 4f * s, b.Y + 4f * s), s);

        float textX = b.X + pad + 18f * s + icon + 12f * s;
        var pill = new RectF(b.XMax - pad - 96f * s, b.Y + (b.H - 34f * s) * 0.5f, 96f * s, 34f * s);
        // The text ends 10 units short of the pill, so a narrow window shortens the text and
        // leaves the button whole.
        var textBox = new RectF(textX, b.Y + 8f * s, pill.X - textX - 10f * s, 24f * s);
        text.DrawBox("Titan Patrol \u2014 Play more missions!", textBox, 18f * s, TextAlign.MiddleLeft, false, UiPalette.Text, true);
        text.DrawBox(Tagline(placement, 1), new RectF(textX, b.Y + 32f * s, textBox.W, 18f * s), 13f * s, TextAlign.MiddleLeft, false, UiPalette.TextDim);
        UiDraw.Rounded(pill, pill.H * 0.5f, UiPalette.Accent);
        text.DrawBox("PLAY", pill, 16f * s, TextAlign.MiddleCenter, false, UiPalette.Ink, true);
    }

    /// <summary>
    /// Picks a tagline by placement. Each kind of ad passes its own shift (interstitial 0, banner
    /// 1, native 2), so with three or more taglines, ads of one placement show different lines.
    /// Placement -4 with shift 1 and three taglines gives (4 + 1) % 3 = 2. The list must not be
    /// empty, as the remainder needs a divisor.
    /// </summary>
    private string Tagline(int placement, int shift)
    {
        var tags = texts!.Taglines;
        return tags[(Math.Abs(placement) + shift) % tags.Count];
    }

    private void AdTag(Vector2 at, float s)
    {
        var r = new RectF(at.X, at.Y, 22f * s, 14f * s);
        UiDraw.Rounded(r, 3f * s, UiPalette.Fade(UiPalette.Accent, 0.9f));
        text.DrawBox("Ad", r, 10f * s, TextAlign.MiddleCenter, false, UiPalette.Ink, true);
    }

    // ---- interstitial ----

    private void Interstitial(AdScreenLayout layout, InterstitialView view, double now, float t)
    {
        float s = layout.Scale;
        // The card opens over a quarter of a second, fast at first: 0.125 s in, appear is 0.5 and
        // ease is 1 - 0.25 = 0.75, so the card still hangs 6 units below its place.
        float appear = Math.Clamp((float)(now - view.OpenedAt) / 0.25f, 0f, 1f);
        float ease = 1f - (1f - appear) * (1f - appear);
        Raylib.DrawRectangleRec(UiDraw.Rl(layout.Full), UiPalette.Fade(UiPalette.Ink, 0.82f * ease));

        var card = layout.InterstitialCard;
        card = new RectF(card.X, card.Y + (1f - ease) * 24f * s, card.W, card.H);
        float radius = 20f * s;
        UiDraw.Shadow(card, radius, 22f * s, ease);
        UiDraw.Rounded(card, radius, UiPalette.Fade(UiPalette.InkRaised, ease));

        // The picture: the titan over the night city.
        var pic = new RectF(card.X + 12f * s, card.Y + 12f * s, card.W - 24f * s, card.H * 0.6f);
        // Keeps the scene inside the picture. The clip must end before the card's texts are drawn,
        // or they would be cut off too.
        Raylib.BeginScissorMode((int)pic.X, (int)pic.Y, (int)MathF.Ceiling(pic.W), (int)MathF.Ceiling(pic.H));
        UiDraw.Gradient(pic, HouseAdArt.SkyTop, HouseAdArt.SkyBottom);
        UiDraw.Circle(new Vector2(pic.XMax - pic.W * 0.18f, pic.Y + pic.H * 0.3f), pic.H * 0.16f, new RColor(254, 243, 199, 230));
        // Far buildings, titan, near buildings, in that order, so the titan stands between the
        // rows. The near row's offset grows faster (14 units a second against 6), which gives
        // depth.
        art.Skyline(pic, 0.75f, HouseAdArt.Far, t * 6f * s, false, s);
        HouseAdArt.Titan(new Vector2(pic.X + pic.W * 0.3f, pic.YMax - 2f * s), pic.H * 0.78f, UiPalette.Accent, UiPalette.Sky);
        art.Skyline(pic, 0.42f, HouseAdArt.Near, t * 14f * s + 120f * s, true, s);
        Raylib.EndScissorMode();
        // The clip is a plain rectangle, so the rounded corners are made by covering them in the
        // card's colour.
        UiDraw.MaskCorners(pic, 14f * s, UiPalette.InkRaised);
        // The card fades in over the game; so does the picture on it.
        if (ease < 1f) UiDraw.Rounded(pic, 14f * s, UiPalette.Fade(UiPalette.InkRaised, 1f - ease));

        float below = pic.YMax + 14f * s;
        var cta = new RectF(card.XMax - 28f * s - 170f * s, below + 18f * s, 170f * s, 52f * s);
        // Starts 28 units inside the card and ends 16 before the button.
        var copy = new RectF(card.X + 28f * s, below, cta.X - card.X - 44f * s, card.YMax - below - 16f * s);
        text.DrawBox("TITAN PATROL", new RectF(copy.X, copy.Y, copy.W, 48f * s), 38f * s, TextAlign.MiddleLeft, false, UiPalette.Text, true);
        text.DrawBox(Tagline(view.Placement, 0), new RectF(copy.X, copy.Y + 50f * s, copy.W, 26f * s), 18f * s, TextAlign.MiddleLeft, false, UiPalette.TextDim);
        float chipX = copy.X;
        var features = texts!.Features;
        for (int i = 0; i < features.Count; i++)
        {
            float size = 14f * s;
            float w = text.Width(features[i], size) + 28f * s;
            // Stops at the first feature that would come within 12 units of the button; later ones
            // are not tried even if shorter, so the list's order is its priority.
            if (chipX + w > cta.X - 12f * s) break;
            var chip = new RectF(chipX, copy.Y + 92f * s, w, 30f * s);
            UiDraw.Rounded(chip, chip.H * 0.5f, UiPalette.Fade(UiPalette.Line, ease));
            text.DrawBox(features[i], chip, size, TextAlign.MiddleCenter, false, UiPalette.Sky, true);
            chipX += w + 10f * s;
        }
        // Swells and shrinks by 3 percent about the button's centre, roughly once every 1.6 s.
        float pulse = 1f + 0.03f * MathF.Sin(t * 4f);
        var ctaPulsed = new RectF(cta.Center.X - cta.W * pulse * 0.5f, cta.Center.Y - cta.H * pulse * 0.5f, cta.W * pulse, cta.H * pulse);
        UiDraw.Shadow(ctaPulsed, ctaPulsed.H * 0.5f, 8f * s, ease);
        UiDraw.Rounded(ctaPulsed, ctaPulsed.H * 0.5f, UiPalette.Accent);
        text.DrawBox("PLAY NOW", ctaPulsed, 20f * s, TextAlign.MiddleCenter, false, UiPalette.Ink, true);
        AdTag(new Vector2(card.X + 20f * s, card.Y + 20f * s), s);

        // Takes the layout's place, not the sliding card's, so the button stays where presses are
        // tested.
        CloseButton(layout.InterstitialClose, s, view, now);
    }

    private void CloseButton(RectF r, float s, InterstitialView view, double now)
    {
        var c = r.Center;
        float radius = r.W * 0.5f;
        // The same limit as in AdScreenInput.Press, so the cross appears just when a press starts
        // to work.
        if (now < view.ClosableAt)
        {
            // Until it can close, the button is a ring counting down the seconds.
            double total = Math.Max(1e-3, view.ClosableAt - view.OpenedAt);
            // Share of the wait still to go; total is held above zero for the division. Opened at
            // 10, closable at 15, now 12: 3 / 5 = 0.6, a ring of 216 degrees from the top.
            float left = (float)((view.ClosableAt - now) / total);
            UiDraw.Circle(c, radius, UiPalette.Fade(UiPalette.Ink, 0.7f));
            UiDraw.Ring(c, radius - 3f * s, radius, -90f, -90f + 360f * left, UiPalette.TextDim);
            // Rounded up, so 2.1 s left reads 3 and 0 is not shown while time remains.
            int secs = Math.Clamp((int)Math.Ceiling(view.ClosableAt - now), 0, 9);
            text.DrawBox(Digits[secs], r, 16f * s, TextAlign.MiddleCenter, false, UiPalette.TextDim, true);
            return;
        }
        UiDraw.Circle(c + new Vector2(0, 2f * s), radius, UiPalette.Shadow);
        UiDraw.Circle(c, radius, UiPalette.Text);
        float arm = radius * 0.38f, thick = MathF.Max(2f, 3f * s);
        Raylib.DrawLineEx(c + new Vector2(-arm, -arm), c + new Vector2(arm, arm), thick, UiPalette.Ink);
        Raylib.DrawLineEx(c + new Vector2(-arm, arm), c + new Vector2(arm, -arm), thick, UiPalette.Ink);
    }

    // ---- rewarded video ----

    private void Rewarded(AdScreenLayout layout, RewardedVideoView video, float t)
    {
        float s = layout.Scale;
        var full = layout.Full;
        Raylib.DrawRectangleRec(UiDraw.Rl(full), RColor.Black);
        UiDraw.Gradient(full, HouseAdArt.SkyTop, HouseAdArt.SkyBottom);
        UiDraw.Circle(new Vector2(full.W * 0.78f, full.H * 0.24f), full.H * 0.1f, new RColor(254, 243, 199, 230));
        // Searchlights sweeping the sky.
        for (int i = 0; i < 2; i++)
        {
            var foot = new Vector2(full.W * (0.25f + 0.5f * i), full.H);
            // Screen Y points down, so minus a quarter turn is straight up. Each beam swings 0.35
            // radians (about 20 degrees) either way, the two in opposite directions and slightly
            // out of step.
            float a = (i == 0 ? 1f : -1f) * 0.35f * MathF.Sin(t * 0.8f + i) - MathF.PI / 2f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a)) * full.H * 1.2f;
            var side = new Vector2(-dir.Y, dir.X) * 0.08f;
            // Raylib drops triangles wound the wrong way, so the beam is given in both windings
            // and one of them shows.
            Raylib.DrawTriangle(foot, foot + dir - side, foot + dir + side, new RColor(186, 230, 253, 28));
            Raylib.DrawTriangle(foot, foot + dir + side, foot + dir - side, new RColor(186, 230, 253, 28));
        }
        art.Skyline(full, 0.55f, HouseAdArt.Far, t * 20f * s, false, s);
        float elapsed = (float)(video.Duration - video.SecondsLeft);
        // Share of the video played, driving both the titan's walk and the bar. With 15 s in all
        // and 6 left it is 0.6, putting the titan at 0.44 of the width. A video without length
        // counts as finished, which avoids dividing by zero.
        float walk = (float)(video.Duration <= 0 ? 1 : elapsed / video.Duration);
        HouseAdArt.Titan(new Vector2(full.W * (0.2f + 0.4f * walk), full.H - 4f * s), full.H * 0.55f, UiPalette.Accent, UiPalette.Sky, MathF.Sin(t * 5f));
        art.Skyline(full, 0.3f, HouseAdArt.Near, t * 45f * s + 200f * s, true, s);
        // Darkens the lower part so the caption reads. The extra pixel makes up for fractions cut
        // off: at height 576, 316 + 260 reaches the bottom edge.
        Raylib.DrawRectangleGradientV(0, (int)(full.H * 0.55f), (int)full.W, (int)(full.H * 0.45f) + 1, new RColor(0, 0, 0, 0), new RColor(0, 0, 0, 170));

        var caption = new RectF(32f * s, full.H - 150f * s, full.W - 64f * s, 120f * s);
        text.DrawBox("TITAN PATROL", new RectF(caption.X, caption.Y, caption.W, 56f * s), 46f * s, TextAlign.MiddleCenter, false, UiPalette.Text, true, UiPalette.Shadow);
        text.DrawBox("Keep watching to earn your reward", new RectF(caption.X, caption.Y + 60f * s, caption.W, 28f * s), 20f * s, TextAlign.MiddleCenter, false, UiPalette.Text, false, UiPalette.Shadow);

        var count = layout.RewardedCountdown;
        UiDraw.Rounded(count, count.H * 0.5f, UiPalette.Fade(UiPalette.Ink, 0.75f));
        int secs = Math.Clamp((int)Math.Ceiling(video.SecondsLeft), 0, CountdownTexts.Length - 1);
        text.DrawBox(CountdownTexts[secs], count, 16f * s, TextAlign.MiddleCenter, false, UiPalette.Text, true);

        var skip = layout.RewardedSkip;
        UiDraw.Rounded(skip, skip.H * 0.5f, UiPalette.Fade(UiPalette.Ink, 0.55f));
        var xc = new Vector2(skip.X + skip.H * 0.5f + 4f * s, skip.Center.Y);
        float arm = 5f * s;
        Raylib.DrawLineEx(xc + new Vector2(-arm, -arm), xc + new Vector2(arm, arm), MathF.Max(1.5f, 2f * s), UiPalette.TextDim);
        Raylib.DrawLineEx(xc + new Vector2(-arm, arm), xc + new Vector2(arm, -arm), MathF.Max(1.5f, 2f * s), UiPalette.TextDim);
        text.DrawBox("Skip (no reward)", new RectF(xc.X + 12f * s, skip.Y, skip.XMax - xc.X - 12f * s, skip.H), 13f * s, TextAlign.MiddleLeft, false, UiPalette.TextDim);

        var bar = layout.RewardedProgress;
        Raylib.DrawRectangleRec(UiDraw.Rl(bar), UiPalette.Fade(UiPalette.Ink, 0.6f));
        Raylib.DrawRectangleRec(new Rectangle(bar.X, bar.Y, bar.W * Math.Clamp(walk, 0f, 1f), bar.H), UiPalette.Sky);
        AdTag(new Vector2(skip.XMax + 10f * s, skip.Center.Y - 7f * s), s);
    }

    // ---- toast ----

    private void Toast(AdScreenLayout layout, ToastView toast, AdService ads)
    {
        float s = layout.Scale;
        float size = 17f * s;
        double total = Math.Max(ads.ToastSeconds, 1e-3);
        double shown = total - toast.SecondsLeft;
        // Fades in over 0.2 s and out over 0.4 s, the smaller value winning. Of a 2 s toast, 1.9 s
        // left gives 0.5 and 0.1 s left gives 0.25.
        float alpha = Math.Clamp(MathF.Min((float)(shown / 0.2), (float)(toast.SecondsLeft / 0.4)), 0f, 1f);
        if (alpha <= 0f) return;
        // Measured at the size it is drawn in, so the pill fits the text; each shown banner lifts
        // it by one strip.
        var r = layout.Toast(text.Width(toast.Text, size), ads.VisibleBanners.Count);
        r = new RectF(r.X, r.Y + (1f - alpha) * 10f * s, r.W, r.H);
        UiDraw.Shadow(r, r.H * 0.5f, 12f * s, alpha);
        UiDraw.Rounded(r, r.H * 0.5f, UiPalette.Fade(UiPalette.InkRaised, 0.94f * alpha));
        UiDraw.RoundedOutline(r, r.H * 0.5f, MathF.Max(1f, s), UiPalette.Fade(UiPalette.Line, alpha));
        text.DrawBox(toast.Text, r, size, TextAlign.MiddleCenter, false, UiPalette.Fade(UiPalette.Text, alpha));
    }

    // ---- icon and native ads ----

    private void IconAds(World world, AdService ads, double now, float s)
    {
        var icons = ads.IconAds;
        // Forget icons that went away, so the dictionary stays the size of what is shown.
        if (iconShownAt.Count > icons.Count)
        {
            // When one icon replaces another, the counts match at first; the new entry tips the
            // balance and the old one goes on the next frame.
            iconScratch.Clear();
            foreach (var k in iconShownAt.Keys) if (!Contains(icons, k)) iconScratch.Add(k);
            foreach (var k in iconScratch) iconShownAt.Remove(k);
        }
        for (int i = 0; i < icons.Count; i++)
        {
            var view = icons[i];
            if (!TryOwnerRect(world, view.Owner, out var r)) continue;
            // Set only once the owner has a rectangle, so an icon on a hidden widget starts its
            // animation when it is first seen.
            if (!iconShownAt.TryGetValue(view, out double since)) { since = now; iconShownAt[view] = now; }
            float age = (float)(now - since);
            bool moving = view.AnimationInfinite || age < 1.5f;
            float side = MathF.Min(r.W, r.H);
            var c = r.Center;
            float scale = 1f, angle = 0f;
            if (moving && view.Animation == IconAdAnimation.Pulse) scale = 1f + 0.08f * MathF.Sin(age * 6f);
            // Shakes in bursts: the second sine opens the gate from about 0.15 s to 1.42 s of
            // every 3.14 s. A shake limited to 1.5 s therefore stops during a pause, without a
            // jump.
            if (moving && view.Animation == IconAdAnimation.Shake) angle = 8f * MathF.Sin(age * 24f) * (MathF.Sin(age * 2f) > 0.3f ? 1f : 0f);
            // The tile is laid out around the origin, then scaled, turned and moved to the owner's
            // centre, so it moves about its own middle. The pop must follow, or later drawing
            // would be shifted too.
            Rlgl.PushMatrix();
            Rlgl.Translatef(c.X, c.Y, 0f);
            Rlgl.Rotatef(angle, 0f, 0f, 1f);
            Rlgl.Scalef(scale, scale, 1f);
            var tile = new RectF(-side * 0.5f, -side * 0.5f, side, side);
            UiDraw.Shadow(tile, side * 0.22f, 6f * s, 1f);
            HouseAdArt.AppIcon(tile);
            // The tag shrinks on icons under 60 units: a side of 30 gives a tag of half size.
            AdTag(new Vector2(tile.X + 2f * s, tile.Y + 2f * s), s * MathF.Min(1f, side / (60f * s)));
            Rlgl.PopMatrix();
        }
    }

    private static bool Contains(IReadOnlyList<IconAdView> list, IconAdView v)
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], v)) return true;
        return false;
    }

    private void NativeAd(RectF r, float s, int placement)
    {
        float radius = 12f * s;
        UiDraw.Shadow(r, radius, 10f * s, 1f);
        UiDraw.Rounded(r, radius, UiPalette.InkRaised);
        float pad = 10f * s, icon = MathF.Min(r.H - 2f * pad, 72f * s);
        HouseAdArt.AppIcon(new RectF(r.X + pad, r.Y + pad, icon, icon));
        float x = r.X + 2f * pad + icon;
        var pill = new RectF(r.XMax - pad - 90f * s, r.YMax - pad - 30f * s, 90f * s, 30f * s);
        text.DrawBox("Titan Patrol", new RectF(x, r.Y + pad, r.XMax - x - pad, 22f * s), 17f * s, TextAlign.MiddleLeft, false, UiPalette.Text, true);
        // The 60 units taken off are 24 for the title above, 30 for the button below and a gap of
        // 6.
        text.DrawBox(Tagline(placement, 2), new RectF(x, r.Y + pad + 24f * s, r.XMax - x - pad, r.H - 2f * pad - 60f * s), 13f * s, TextAlign.UpperLeft, true, UiPalette.TextDim);
        UiDraw.Rounded(pill, pill.H * 0.5f, UiPalette.Accent);
        text.DrawBox("INSTALL", pill, 13f * s, TextAlign.MiddleCenter, false, UiPalette.Ink, true);
        AdTag(new Vector2(r.X + 4f * s, r.Y + 4f * s), s);
    }

    /// <summary>The screen rectangle of an ad's owner: a scene object or behaviour on a live canvas.</summary>
    private static bool TryOwnerRect(World world, object owner, out RectF rect)
    {
        rect = default;
        SceneObject? o = owner as SceneObject ?? (owner as Behaviour)?.SceneObject;
        // Owners that are neither kind, have no rectangle, or measure a pixel or less either way
        // get no ad drawn.
        return o != null && world.Ui.TryGetScreenRect(o, out rect) && rect.W > 1f && rect.H > 1f;
    }
}
