using System.Numerics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>
/// The UI scale a player chooses and the largest one the screen holds. The scale multiplies the
/// HUD, the store and the world labels' sizes together (<see cref="UiSystem.Scale"/>); the scale in
/// use is the chosen one, capped at the largest at which the HUD's parts that never move lie whole
/// on the screen and clear of each other, the panels that come and go would all find places clear
/// of them and of each other at one of the sizes the HUD's arbiter tries, and the start screen's
/// lines fit across it (<see cref="Cap"/>). The store, which covers the screen while it is open, takes the scale in use or, where its
/// cards would have no room for their rows, buttons and icon, the largest at which they have it
/// (<see cref="StoreCap"/>, <see cref="LimitStore"/>).
/// <para>
/// To lay a scene out at a scale without a window (a test, a fit check): set its screen size, then
/// <see cref="LayOutAt"/>; the rectangles read after it are those that scale draws.
/// </para>
/// </summary>
public static class UiScaleFit
{
    /// <summary>The scales the settings offer, in percent.</summary>
    public static readonly int[] Steps = [75, 90, 100, 110, 125, 150, 175, 200];

    public const int Default = 100;

    public const int Smallest = 75;

    public const int Largest = 200;

    /// <summary>The cap is a whole multiple of this, in percent.</summary>
    public const int Grain = 5;

    /// <summary>How far, in pixels, a part may pass the screen's edge or another part and still count as clear (rounding).</summary>
    private const float Slack = 0.5f;

    /// <summary>
    /// Lays <paramref name="scene"/>'s UI out at <paramref name="scale"/> (1 is 100 %) for the screen
    /// size it has: the UI's scale set and every layout step run again, in a frame of no time.
    /// </summary>
    public static void LayOutAt(Scene scene, float scale)
    {
        scene.Ui.Scale = scale;
        new Parts(scene).ApplyPlacements();
        scene.LayOut();
    }

    /// <summary>
    /// The largest scale in percent, a multiple of <see cref="Grain"/> from <paramref name="from"/>
    /// down to <see cref="Smallest"/>, at which <paramref name="scene"/>'s HUD holds at the screen
    /// size it has (<see cref="Holds"/>); <see cref="Smallest"/> when none does. Searched from the
    /// setting, a setting the window holds costs one try. The scene is left at the scale it had,
    /// its placements as they were.
    /// </summary>
    public static int Cap(Scene scene, int from = Largest)
    {
        float had = scene.Ui.Scale;
        var parts = new Parts(scene);
        try
        {
            for (int percent = from; percent > Smallest; percent -= Grain)
            {
                scene.Ui.Scale = percent / 100f;
                parts.ApplyPlacements();
                if (parts.Hold(scene.Input.ScreenSize))
                {
                    return percent;
                }
            }

            return Smallest;
        }
        finally
        {
            scene.Ui.Scale = had;
            parts.ApplyPlacements();
        }
    }

    /// <summary>
    /// The largest scale in percent, as <see cref="Cap"/> searches, at which the store's cards, laid
    /// out by its grid at that scale, each keep <see cref="ShopCardBuilder.LeastSize"/> and the
    /// store's balance and close button stay clear of its title. The scene is left as it was.
    /// </summary>
    public static int StoreCap(Scene scene, int from = Largest)
    {
        float had = scene.Ui.Scale;
        var parts = new Parts(scene);
        float limit = parts.StoreLimit;
        try
        {
            parts.StoreLimit = float.PositiveInfinity;
            for (int percent = from; percent > Smallest; percent -= Grain)
            {
                scene.Ui.Scale = percent / 100f;
                parts.ApplyPlacements();
                if (parts.StoreFits())
                {
                    return percent;
                }
            }

            return Smallest;
        }
        finally
        {
            scene.Ui.Scale = had;
            parts.StoreLimit = limit;
            parts.ApplyPlacements();
        }
    }

    /// <summary>Draws the store at no more than <paramref name="percent"/>, whatever the UI's scale (<see cref="PopupScale"/>).</summary>
    public static void LimitStore(Scene scene, int percent)
    {
        var parts = new Parts(scene)
        {
            StoreLimit = percent / 100f,
        };
        parts.ApplyPlacements();
    }

    /// <summary>Whether the store's cards have room for their parts as the store is laid out now.</summary>
    public static bool StoreHolds(Scene scene) => new Parts(scene).StoreFits();

    /// <summary>The scale in use for the chosen <paramref name="setting"/> under <paramref name="cap"/>, both in percent.</summary>
    public static int InUse(int setting, int cap) => Math.Min(setting, cap);

    /// <summary>
    /// Whether the HUD of <paramref name="scene"/>, at the UI scale and the screen size it has now,
    /// holds: the parts that never move (shown or not) whole on the screen and clear of each other,
    /// the panels that come and go with room beside them (<see cref="HudArbiter.AllFit"/>), and each
    /// start screen line as wide as its band at most.
    /// </summary>
    public static bool Holds(Scene scene) => new Parts(scene).Hold(scene.Input.ScreenSize);

    /// <summary>The parts of a HUD the fit is checked on, found once.</summary>
    private sealed class Parts
    {
        private readonly UiRect[] _fixed = [];
        private readonly HudArbiter? _arbiter;
        private readonly AspectPlacement?[] _placements = [];
        private readonly List<UiText> _startTexts = new();
        private readonly UiRect? _content;
        private readonly ShopGrid? _grid;
        private readonly UiRect? _panel;
        private readonly UiRect? _balance;
        private readonly UiRect? _close;
        private readonly UiText? _title;
        private readonly PopupScale? _popupScale;
        private readonly int _cards = 4;

        public Parts(Scene scene)
        {
            if (scene.FindByName(HudBuilder.ArbiterName)?.GetComponent<HudArbiter>() is { } arbiter)
            {
                _arbiter = arbiter;
                _fixed = arbiter.fixedParts;
                _placements = Array.ConvertAll(_fixed, p => p.GetComponent<AspectPlacement>());
            }

            scene.FindByName(HudBuilder.StartScreenName)?.GetComponentsInChildren(_startTexts, includeInactive: true);
            GameObject? popup = scene.FindByName(HudBuilder.ShopPopupName);
            _content = scene.Find(HudBuilder.ShopContentPath)?.GetComponent<UiRect>();
            _grid = popup?.GetComponent<ShopGrid>();
            _popupScale = popup?.GetComponent<PopupScale>();
            _panel = _content?.GameObject.Parent?.GetComponent<UiRect>();
            if (_panel is not null)
            {
                _balance = _panel.Transform.Find(ShopBuilder.BalanceName)?.GameObject.GetComponent<UiRect>();
                _close = _panel.Transform.Find("Close")?.GameObject.GetComponent<UiRect>();
                _title = _panel.Transform.Find("Title")?.GameObject.GetComponent<UiText>();
            }

            if (popup?.GetComponent<global::ShopView>() is { productDatas.Length: > 0 } view)
            {
                _cards = view.productDatas.Length;
            }
        }

        /// <summary>The largest scale the store is drawn at (<see cref="PopupScale.limit"/>); no limit without a store.</summary>
        public float StoreLimit
        {
            get => _popupScale?.limit ?? float.PositiveInfinity;
            set
            {
                if (_popupScale is not null)
                {
                    _popupScale.limit = value;
                }
            }
        }

        /// <summary>The parts laid out by the screen's shape and the store's scale, for the scale set now, shown or not.</summary>
        public void ApplyPlacements()
        {
            foreach (AspectPlacement? placement in _placements)
            {
                placement?.Apply();
            }

            _popupScale?.Apply();
        }

        public bool Hold(Vector2 screen)
        {
            for (int i = 0; i < _fixed.Length; i++)
            {
                PixelRect a = _fixed[i].ScreenRect;
                if (a.X < -Slack || a.Y < -Slack || a.X + a.Width > screen.X + Slack || a.Y + a.Height > screen.Y + Slack)
                {
                    return false;
                }

                for (int k = i + 1; k < _fixed.Length; k++)
                {
                    if (Overlap(a, _fixed[k].ScreenRect))
                    {
                        return false;
                    }
                }
            }

            if (_arbiter is not null && !_arbiter.AllFit())
            {
                return false;
            }

            foreach (UiText text in _startTexts)
            {
                if (text.GetComponent<UiRect>() is not { } rect)
                {
                    continue;
                }

                if (text.GetComponent<DeviceWords>() is { } words)
                {
                    foreach (string wording in words.Wordings)
                    {
                        if (!LineFits(wording, text, rect.Size.X))
                        {
                            return false;
                        }
                    }
                }
                else if (!LineFits(text.Text, text, rect.Size.X))
                {
                    return false;
                }
            }

            return true;
        }

        /// <summary>The cards as the store's grid would lay them in its content area now, each at least <see cref="ShopCardBuilder.LeastSize"/>; the balance and the close button clear of the title.</summary>
        public bool StoreFits()
        {
            if (_content is null || _grid is null || _panel is null || _balance is null || _close is null)
            {
                return true;
            }

            Vector2 card = _grid.CardSize(_content.Size, _cards);
            if (card.X < ShopCardBuilder.LeastSize.X || card.Y < ShopCardBuilder.LeastSize.Y)
            {
                return false;
            }

            PixelRect balance = _balance.ScreenRect;
            PixelRect close = _close.ScreenRect;
            PixelRect own = _panel.ScreenRect;
            float pixelsPerUnit = own.Width / MathF.Max(_panel.Size.X, 1e-3f);
            float titleWidth = _title is null ? 0f : LetterWidths.Widest(_title.Chars, _title.fontSize, _title.bold) * pixelsPerUnit;
            float middle = own.X + own.Width * 0.5f;
            return balance.X + balance.Width <= middle - titleWidth * 0.5f && close.X >= middle + titleWidth * 0.5f;
        }
    }

    /// <summary>
    /// Whether a start screen line of <paramref name="written"/> fits <paramref name="room"/> canvas
    /// units across, in the words drawn for it (<see cref="ShownWords"/>): whole where the written
    /// words fit whole, else drawn no smaller than <see cref="LeastLetters"/> of its size, as a line
    /// too wide is drawn with smaller letters. The letters' widths are an estimate, with a little room over.
    /// </summary>
    private static bool LineFits(string written, UiText text, float room)
    {
        float own = LetterWidths.Widest(written, text.fontSize, text.bold) * EstimateRoom;
        float shown = LetterWidths.Widest(ShownWords.Of(written), text.fontSize, text.bold) * EstimateRoom;
        float least = own <= room ? 1f : LeastLetters;
        return own * LeastLetters <= room && shown * least <= room;
    }

    /// <summary>The least share of its size a line too wide for its room is drawn at.</summary>
    private const float LeastLetters = 0.85f;

    /// <summary>Room kept over the estimated widths of the letters.</summary>
    private const float EstimateRoom = 1f;

    private static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.X + b.Width - Slack && b.X < a.X + a.Width - Slack && a.Y < b.Y + b.Height - Slack && b.Y < a.Y + a.Height - Slack;
}
