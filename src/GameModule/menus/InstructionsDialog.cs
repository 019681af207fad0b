/*
 * Presents the rules pages in a wide or a tall arrangement. Create builds both arrangements with
 * their own tabs and scroll areas, and ApplyLayout activates the one that fits the window. Pages
 * are made on demand: ShowPage destroys the page on view, builds the chosen one under the active
 * scroll area and sizes the content to it, so one page exists at a time. Start subscribes to
 * layout changes and OnDestroy unsubscribes. The tabs, and the methods named after the pages, go
 * through InstructionsSelected, which adds the tap sound.
 */
using System.Numerics;
using Classes;
using Common;
using Engine;
using GameModule.App;

namespace GameModule.Menus;

/// <summary>
/// Three pages of rules behind three tabs, arranged for a wide or a tall window. The back key closes it like the
/// close button; <see cref="DialogDone"/> follows the exit animation.
/// </summary>
public sealed class InstructionsDialog : PopupDialog, IBackKeyHandler, IClosableDialog
{
    /// <summary>
    /// Shrinks the 1200 wide page to 840, which fits the 940 wide portrait area; the text is
    /// wrapped once for the full width in both shapes.
    /// </summary>
    public const float PortraitPageScale = 0.7f;
    private const float PageWidth = 1200f;

    /// <summary>
    /// Indexed by the numeric value of InstructionsType. Arrangement fills the slots in the order
    /// of its own types array, so that order has to follow the enum's values.
    /// </summary>
    public Node[] selectedImages = new Node[3];
    public Node[] selectedImagesPortrait = new Node[3];
    public ScrollViewNode scrollRect = null!;
    public Node contentPage = null!;
    public ScrollViewNode scrollRectPortrait = null!;
    public Node contentPagePortrait = null!;
    /// <summary>
    /// Can be replaced by the owner. The function must add a new node under the given parent and
    /// return it, because ShowPage destroys that node when the next page is shown.
    /// </summary>
    public Func<Node, InstructionsType, Node> pages = BuildPage;
    public Node landscapeElements = null!;
    public Node portraitElements = null!;
    public Node? activePage;
    /// <summary>
    /// The height of the landscape scroll area, which is the least height of a page's content. It
    /// is 0 until the end of Start, and ShowPage uses the active area's height until then.
    /// </summary>
    public float initialSize;
    public ButtonNode closeButton = null!;

    private UIManager? layoutSource;

    public event Action? DialogDone;

    public InstructionsType? ShownPage { get; private set; }

    public static InstructionsDialog Create(Node parent)
    {
        var dialog = CreateOn<InstructionsDialog>(parent, "InstructionsDialog", new Vector2(1400, 940));
        DialogKit.Pin(DialogKit.Label(dialog.panel, "Title", "INSTRUCTIONS", Vector2.Zero, 48f), 1f, new Vector2(0, -55));
        dialog.closeButton = DialogKit.Pin(DialogKit.Button(dialog.panel, "CloseButton", "X", Vector2.Zero, dialog.DismissSelected, "Grey", new Vector2(80, 80)), 1f, new Vector2(640, -55));
        dialog.landscapeElements = dialog.Arrangement("Landscape", new Vector2(1320, 660), dialog.selectedImages, out dialog.scrollRect);
        dialog.portraitElements = dialog.Arrangement("Portrait", new Vector2(940, 660), dialog.selectedImagesPortrait, out dialog.scrollRectPortrait);
        dialog.contentPage = dialog.scrollRect.Content;
        dialog.contentPagePortrait = dialog.scrollRectPortrait.Content;
        return dialog;
    }

    /// <summary>The button that plays the lesson again, when the dialog was opened where a match can start.</summary>
    public ButtonNode? tutorialButton;

    /// <summary>Shows "Play the tutorial" beside the title; a click closes the rules and runs <paramref name="play"/>.</summary>
    public void OfferTutorial(Action play)
    {
        // A second call changes nothing: the first button and its action stay.
        if (tutorialButton != null) return;
        tutorialButton = DialogKit.Pin(DialogKit.Button(panel, "TutorialButton", "Play the tutorial", Vector2.Zero, () =>
        {
            if (IsDismissing) return;
            SoundManager.PlaySound(Sounds.ButtonTap);
            // The dialog's owner hears of the closing before the lesson starts, and both wait for
            // the exit animation.
            Dismiss(() =>
            {
                DialogDone?.Invoke();
                play();
            });
        }, "Green", new Vector2(320, 72)), 1f, new Vector2(-500, -55));
        ((TextNode)tutorialButton.Find("Caption")!).FontSize = 28f;
    }

    /// <summary>Tabs with their markers above a scrolling page area.</summary>
    private Node Arrangement(string name, Vector2 pageArea, Node[] markers, out ScrollViewNode scroll)
    {
        var group = panel.AddChild(new Node(name));
        group.StretchToParent();
        var types = new[] { InstructionsType.GamePlay, InstructionsType.Knocking, InstructionsType.Scoring };
        for (int i = 0; i < types.Length; i++)
        {
            var type = types[i];
            // Places three tabs side by side about the centre. In the 1320 wide area they lie at
            // -440, 0 and 440 and are 420 wide, which leaves gaps of 20.
            var x = (i - 1) * (pageArea.X / 3);
            var tab = DialogKit.Pin(DialogKit.Button(group, "Tab" + type, InstructionPages.Title(type), Vector2.Zero,
                () => InstructionsSelected(type), "Blue", new Vector2(pageArea.X / 3 - 20, 70)), 1f, new Vector2(x, -140));
            // The marker is a thin bar just under the tab. It takes no hits, so it cannot catch a
            // click meant for a button.
            markers[i] = tab.AddChild(new ImageNode("Selected", DialogKit.TrySprite(DialogKit.WhitePicture))
            {
                Size = new Vector2(pageArea.X / 3 - 40, 8),
                Tint = new Color(0.95f, 0.8f, 0.3f),
                HitTestable = false,
            });
            markers[i].Position = new Vector3(0, -40, 0);
        }
        scroll = group.AddChild(new ScrollViewNode("Pages") { Size = pageArea });
        scroll.Position = new Vector3(0, -80, 0);
        scroll.Content.Size = pageArea;
        return group;
    }

    /// <summary>A page: its title and its text, wrapped to the page width and as tall as the text needs.</summary>
    private static Node BuildPage(Node parent, InstructionsType type)
    {
        // Anchor and pivot are both the top left corner, so the page hangs from the top of the
        // content and shrinks towards that corner when scaled.
        var page = parent.AddChild(new Node("Page" + type) { Anchor = new Vector2(0, 1), Pivot = new Vector2(0, 1) });
        var text = page.AddChild(new TextNode("Text", InstructionPages.Text(type))
        {
            FontSize = 32f,
            WrapWidth = PageWidth - 60,
            Alignment = TextAlignment.UpperLeft,
            Anchor = new Vector2(0, 1),
            Pivot = new Vector2(0, 1),
        });
        // Measured after the wrap width of 1140 is set, since the number of lines, and with it the
        // height, depends on the width.
        var measured = text.PreferredSize;
        text.Size = new Vector2(PageWidth - 60, measured.Y);
        text.AnchoredPosition = new Vector2(30, -20);
        // Adds 20 above and 20 below the text: a text 1000 high gives a page of 1040.
        page.Size = new Vector2(PageWidth, measured.Y + 40);
        return page;
    }

    protected override void Start()
    {
        layoutSource = DialogKit.ScreenManagerOf(World);
        if (layoutSource != null) layoutSource.LayoutUpdated += OnLayoutUpdated;
        ApplyLayout();
        // Comes after ApplyLayout, so the very first page is sized by the fallback in ShowPage.
        // Both areas are created 660 high, so the result is the same.
        initialSize = scrollRect.Size.Y;
    }

    protected override void OnDestroy()
    {
        // Stops the manager from calling ApplyLayout on destroyed nodes.
        if (layoutSource != null) layoutSource.LayoutUpdated -= OnLayoutUpdated;
    }

    private bool Portrait => DialogKit.IsPortrait(World);

    public void OnLayoutUpdated(bool animated) => ApplyLayout();

    private void ApplyLayout()
    {
        bool portrait = Portrait;
        portraitElements.SetActive(portrait);
        landscapeElements.SetActive(!portrait);
        panel.Size = portrait ? new Vector2(1000, 940) : new Vector2(1400, 940);
        // The close button keeps to the panel's top right corner in either shape.
        closeButton.AnchoredPosition = new Vector2(panel.Size.X / 2 - 60, -55);
        // The old page hangs under the other arrangement's content after a switch, so a page has
        // to be built anew. Every layout update therefore returns to the first page.
        ShowPage(InstructionsType.GamePlay);
    }

    public void GamePlaySelected() => InstructionsSelected(InstructionsType.GamePlay);

    public void KnockingSelected() => InstructionsSelected(InstructionsType.Knocking);

    public void ScoringSelected() => InstructionsSelected(InstructionsType.Scoring);

    public void OverviewSelected()
    {
    }

    public void InstructionsSelected(InstructionsType type)
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        ShowPage(type);
    }

    private void ShowPage(InstructionsType type)
    {
        // Null on the first call. The old page must go before the new one is built, or both could
        // lie on top of each other in the same content.
        activePage?.DestroyImmediate();
        for (int i = 0; i < selectedImages.Length; i++)
        {
            // The tabs of both arrangements are marked, including the hidden ones, so neither is
            // out of date when it appears.
            selectedImages[i].SetActive(i == (int)type);
            selectedImagesPortrait[i].SetActive(i == (int)type);
        }
        bool portrait = Portrait;
        var scroll = portrait ? scrollRectPortrait : scrollRect;
        var content = portrait ? contentPagePortrait : contentPage;
        var page = pages(content, type);
        page.AnchoredPosition = Vector2.Zero;
        page.SetActive(true);
        float reference = initialSize > 0 ? initialSize : scroll.Size.Y;
        if (portrait)
        {
            // Scaling leaves Size unchanged, so the content has to be scaled too for the scroll
            // range to match: a page of 1200 by 1500 gives content of 840 by 1050.
            page.Scale = new Vector3(PortraitPageScale, PortraitPageScale, 1f);
            content.Size = page.Size.Y > reference
                ? page.Size * PortraitPageScale
                : new Vector2(scroll.Size.X, reference) ;
        }
        else
        {
            // A page taller than the area sets the content's size; a shorter one leaves the width
            // alone and fills the area's height.
            content.Size = page.Size.Y > reference ? page.Size : new Vector2(content.Size.X, reference);
        }
        // Starts the new page at its top; the horizontal offset is kept.
        scroll.ScrollOffset = scroll.ScrollOffset with { Y = 0 };
        activePage = page;
        ShownPage = type;
    }

    public void DismissSelected()
    {
        if (IsDismissing) return;
        SoundManager.PlaySound(Sounds.ButtonTap);
        Dismiss(() => DialogDone?.Invoke());
    }

    bool IBackKeyHandler.OnBackKey()
    {
        // Leaves the key to others while the dialog is hidden; once it is visible the key counts
        // as handled, even during the exit animation.
        if (!Node.ActiveInHierarchy) return false;
        DismissSelected();
        return true;
    }
}
