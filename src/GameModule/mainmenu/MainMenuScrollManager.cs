using System.Numerics;
using Classes;
using Common;
using Engine;
using GameModule.App;

namespace GameModule.MainMenu;

/// <summary>
/// The scroll surface of the game menu: it holds the list of cards, shows the resume card (the first card of the
/// list that is one) only while a saved match is in progress, and fits the scrolled content to the cards shown.
/// The wheel and a drag scroll it across in a wide window and down in a tall one.
/// </summary>
public sealed class MainMenuScrollManager : Behaviour
{
    public ScrollViewNode view = null!;
    public GameTypeOptions? options;

    /// <summary>The largest the view may be on this window; a smaller list gets a view of its own size.</summary>
    public Vector2 maxViewport = new(1860, 1400);

    /// <summary>Buttons beside a row that is wider than its view: each click scrolls it by one card.</summary>
    public ButtonNode? previousButton;
    public ButtonNode? nextButton;

    public static float CardStep => MainMenuCard.CardSize.X + GameTypeOptions.Gap;

    /// <summary>Scrolls the row by <paramref name="cards"/> cards (negative: back towards the first).</summary>
    public void ScrollByCards(int cards)
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        view.ScrollBy(new Vector2(cards * CardStep, 0));
        RefreshArrows();
    }

    /// <summary>The arrows show only beside a row that scrolls across, each dimmed at its end of the row.</summary>
    public void RefreshArrows()
    {
        bool across = view.Horizontal && view.MaxScrollOffset.X > 0 && view.ActiveInHierarchy;
        foreach (var (button, side) in new[] { (previousButton, -1), (nextButton, 1) })
        {
            if (button == null) continue;
            button.SetActive(across);
            if (!across) continue;
            button.Position = view.Position with { X = view.Position.X + side * (view.Size.X / 2 + 45) };
            button.Interactable = side < 0 ? view.ScrollOffset.X > 0.5f : view.ScrollOffset.X < view.MaxScrollOffset.X - 0.5f;
        }
    }

    // A drag or the wheel moves the row too; the arrows follow it. A card the keyboard moves to is scrolled into view.
    protected override void Update()
    {
        KeepFocusInView();
        RefreshArrows();
    }

    private Node? lastFocused;

    /// <summary>When the keyboard's focus moves to a card the view only partly shows, the view scrolls to show it all.</summary>
    private void KeepFocusInView()
    {
        var focused = World?.Keys.Focused;
        if (ReferenceEquals(focused, lastFocused)) return;
        lastFocused = focused;
        if (focused == null || !IsWithin(focused, view.Content)) return;
        var rect = focused.LocalRect;
        var min = view.WorldToLocal(focused.LocalToWorld(rect.Min));
        var max = view.WorldToLocal(focused.LocalToWorld(rect.Max));
        var half = view.Size / 2;
        var offset = view.ScrollOffset;
        if (min.X < -half.X) offset.X -= -half.X - min.X + GameTypeOptions.Gap;
        else if (max.X > half.X) offset.X += max.X - half.X + GameTypeOptions.Gap;
        if (max.Y > half.Y) offset.Y -= max.Y - half.Y + GameTypeOptions.Gap;
        else if (min.Y < -half.Y) offset.Y += -half.Y - min.Y + GameTypeOptions.Gap;
        view.ScrollOffset = offset;
    }

    private static bool IsWithin(Node node, Node ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
            if (ReferenceEquals(n, ancestor)) return true;
        return false;
    }

    /// <summary>The cards laid out on the surface.</summary>
    public IReadOnlyList<MainMenuCard> mainMenuCards => options?.mainMenuCards ?? (IReadOnlyList<MainMenuCard>)Array.Empty<MainMenuCard>();

    /// <summary>Puts a list on the surface and follows its rebuilds.</summary>
    public void Attach(GameTypeOptions list, bool portrait)
    {
        if (options != null) options.CardsLoaded -= ShowResumeCard;
        options = list;
        view.Horizontal = !portrait;
        view.Vertical = portrait;
        var node = list.Node;
        node.Anchor = new Vector2(0, 1);
        node.Pivot = new Vector2(0, 1);
        node.AnchoredPosition = Vector2.Zero;
        list.CardsLoaded += ShowResumeCard;
    }

    /// <summary>The saved match when it can be resumed: there is one and it is not over.</summary>
    public static GameBoard? ResumableGame =>
        GameAccessLayer.SavedGame(GameType.Single) is GameBoard board && !board.IsGameOver() ? board : null;

    public void ShowResumeCard(GameTypeOptions list)
    {
        var card = list.mainMenuCards.OfType<ResumeGameMenuCard>().FirstOrDefault();
        if (card != null)
        {
            var saved = ResumableGame;
            card.Node.SetActive(saved != null);
            if (saved != null) card.Board = saved;
        }
        list.Arrange();
        FitContent();
    }

    /// <summary>The content takes the list's size; the view is no larger than the list and starts at its beginning.</summary>
    public void FitContent()
    {
        if (options == null) return;
        var size = options.Node.Size;
        view.Content.Size = size;
        view.Size = Vector2.Min(size, maxViewport);
        view.ScrollOffset = Vector2.Zero;
        RefreshArrows();
    }
}
