/*
 * Puts the table into each state the back key can meet, presses the key and checks what is left on
 * top. Open brings the scene to the wanted state through the same handlers the buttons call, and
 * OnTop reads the state back from the script. OnTop asks for dialogs before the menu, since a
 * dialog can be open while the menu still exists.
 */
using Classes;
using Common;
using GameModule.Menus;

namespace GameModule.Tests.TableScene;

/// <summary>The back key (Escape in the window) on the table: it closes what is on top, or opens the menu.</summary>
public sealed class BackKeyTests : TableFixture
{
    public enum Opened { Nothing, Menu, Settings, Instructions, Forfeit, ScoreCard, JokerSelection }

    private void Open(Opened what)
    {
        // The score card comes from a finished hand in storage, which must be saved before the
        // scene starts. No draw turn follows it, so this case returns before the wait below.
        if (what == Opened.ScoreCard)
        {
            StorageManager.SaveGame(FinishedHand());
            StartScene();
            Assert.NotNull(Script.ScoreCard);
            return;
        }
        // The joker has to be unlocked before the scene starts.
        if (what == Opened.JokerSelection) UnlockJokers(1);
        StartScene();
        // The other states are opened during the human's draw, so the match is waiting for input
        // and its stage holds still.
        RunUntil(() => View.DrawEnabled, 10, "the human's draw");
        switch (what)
        {
            case Opened.Menu: Script.MenuButtonClicked(); break;
            case Opened.Settings: Script.MenuButtonClicked(); Script.Menu!.SettingsTapped(); break;
            case Opened.Instructions: Script.MenuButtonClicked(); Script.Menu!.InstructionsTapped(); break;
            case Opened.Forfeit: Script.MenuButtonClicked(); Script.Menu!.ForfeitTapped(); break;
            case Opened.JokerSelection: Script.JokerButtonTapped(); break;
        }
        Host.Advance(1);
    }

    /// <summary>What lies on top of the table now.</summary>
    private Opened OnTop() =>
        Script.ForfeitDialog != null ? Opened.Forfeit
        : Script.Menu?.OpenDialog is SettingsDialog ? Opened.Settings
        : Script.Menu?.OpenDialog is InstructionsDialog ? Opened.Instructions
        : Script.Menu != null ? Opened.Menu
        : Script.ScoreCard != null ? Opened.ScoreCard
        : Script.jokerSelectLayer.ActiveSelf ? Opened.JokerSelection
        : Opened.Nothing;

    /// <summary>
    /// Settings and instructions are opened from the menu, yet one press leads to the bare table
    /// and not back to the menu.
    /// </summary>
    [Theory]
    [InlineData(Opened.Nothing, Opened.Menu)]
    [InlineData(Opened.Menu, Opened.Nothing)]
    [InlineData(Opened.Settings, Opened.Nothing)]
    [InlineData(Opened.Instructions, Opened.Nothing)]
    [InlineData(Opened.Forfeit, Opened.Nothing)]
    [InlineData(Opened.ScoreCard, Opened.Nothing)]
    [InlineData(Opened.JokerSelection, Opened.Nothing)]
    public void The_back_key_closes_what_is_on_top_or_opens_the_menu(Opened before, Opened after)
    {
        Open(before);
        // Proves that Open reached the state; otherwise a row expecting Nothing could pass without
        // anything having been closed.
        Assert.Equal(before, OnTop());
        // Taken before the key press, to show later that closing a layer did not move the game on.
        var stage = Board.Stage;

        Host.PressBack();
        Host.Advance(2);

        Assert.Equal(after, OnTop());
        Assert.Equal(PlayerId.None, Board.Winner); // closing the forfeit question keeps the match
        if (before == Opened.ScoreCard) Assert.Equal(GameStage.FirstTurn, Board.Stage); // the next hand is dealt
        else Assert.Equal(stage, Board.Stage);
    }

    [Fact]
    public void Pressing_the_back_key_twice_opens_the_menu_and_closes_it_again()
    {
        Open(Opened.Nothing);

        Host.PressBack();
        Host.Advance(1);
        Assert.NotNull(Script.Menu);
        Host.PressBack();
        Host.Advance(1);

        Assert.Null(Script.Menu);
        // The human can still draw, so opening and closing the menu did not use up the turn.
        Assert.True(View.DrawEnabled);
    }
}
