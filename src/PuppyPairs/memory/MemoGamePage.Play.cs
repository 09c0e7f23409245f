using System.Collections;
using PuppyPairs.Core;
using PuppyPairs.Ui;

namespace PuppyPairs.Memory;

/// <summary>The play of one level: touches, pairs, mistakes, the end of the level and the ways out of it.</summary>
public sealed partial class MemoGamePage
{
    /// <summary>"game_paar01".."game_paar05", named once rather than at every pair.</summary>
    private static readonly string[] PairSounds = ["game_paar01", "game_paar02", "game_paar03", "game_paar04", "game_paar05"];

    private void TileClicked(int id)
    {
        var app = Game;
        if (app.GameMistakesCount >= app.Level.MaxMistakes || gameFinished || awersTiles.Contains(id)) return;
        if (awersTiles.Count == 2)
        {
            int a = awersTiles[0], b = awersTiles[1];
            if (!CheckTiles())
            {
                HideTiles([a, b]);
                awersTiles.Remove(b);
                awersTiles.Remove(a);
            }
        }
        awersTiles.Add(id);
        if (awersTiles.Count == 2)
        {
            // A failed test counts the mistake inside the call, and at the limit ends the game there.
            match = app.CheckIfMatch(tiles[awersTiles[0]].TileAwersColor!, tiles[awersTiles[1]].TileAwersColor!);
            if (!match) StartCoroutine(Wait(0.27f, BarStep));
        }
        ShowTile(tileAnimationSpeed, null, [id]);
    }

    private void BarStep()
    {
        barCount--;
        bar?.AnimateFromCurrentValue(barCount);
    }

    private void TileAnimationEnd()
    {
        if (awersTiles.Count < 2) return;
        int a = awersTiles[0], b = awersTiles[1];
        if (tiles[a].GetState != State.IDLE_AWERS || tiles[b].GetState != State.IDLE_AWERS) return;
        var check = StartCoroutine(Wait(0.25f, () => CheckTiles()));
        SetAnimation(a, check);
        SetAnimation(b, check);
    }

    /// <summary>Resolves the two face-up cards: a pair shrinks away; a mismatch stays up until the next touch.</summary>
    private bool CheckTiles()
    {
        var app = Game;
        app.IsBlocked = true;
        if (awersTiles.Count < 2 || !match)
        {
            app.IsBlocked = false;
            return false;
        }
        int a = awersTiles[0], b = awersTiles[1];
        EndTiles([a, b]);
        awersTiles.Remove(b);
        awersTiles.Remove(a);
        app.MemoElementsLeft = app.MemoElementsLeft - 2;
        app.IsBlocked = false;
        app.PlaySound(PairSounds[app.GetRandomNumber(1, 6) - 1]);
        return true;
    }

    private void OnMistakesCountChangedHandler()
    {
        if (movesCount == null) return;
        var app = Game;
        movesCount.text = (app.Level.MaxMistakes - app.GameMistakesCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void MemoFinished(bool success)
    {
        gameFinished = true;
        Game.OnMemoFinished -= MemoFinished;
        endBtn?.SetActive(false);
        debugOptions?.SetActive(false);
        if (success)
        {
            Game.PlaySound("game_win");
            SpawnBalloons();
        }
        else
        {
            StartCoroutine(Wait(0.5f, () =>
            {
                Game.PlaySound("game_lost");
                failedPopUp?.SetActive(true);
            }));
        }
    }

    /// <summary>The win celebration: effects fly while it lasts, then the gift opens.</summary>
    private void SpawnBalloons()
    {
        createNewPoppers = true;
        var app = Game;
        if (app.SpawnBalloons)
        {
            anim?.SetTrigger(AnimatorTriggers.PageUp);
            StartSpawning(app.Level.LevelAssets.PoppersSpawner);
        }
        StartCoroutine(Wait(app.SpawnBalloons ? waitForReturn : waitForReturnNoBalloons, EndLevel));
    }

    private void EndLevel()
    {
        var app = Game;
        if (app.SpawnBalloons) anim?.SetTrigger(AnimatorTriggers.PageDown);
        giftClaimed = false;
        createNewPoppers = false;
        BurstPoppers(app.Level.LevelAssets.PoppersSpawner);
        bool next = app.ContainsLevel(LevelNumberOfGame + 1);
        var popup = giftPopUp!;
        popup.Show(0.75f, true, next ? NextLevel : null, GoHome, GoToMap);
        // The box's own accept runs this; after the last level there is no next one to start.
        popup.SetOnHideAction(() =>
        {
            giftClaimed = true;
            if (Game.ContainsLevel(LevelNumberOfGame + 1)) NextLevel();
            else ChangePage(PageNames.LevelChoose, Direction.None);
        });
    }

    private void GoHome()
    {
        giftClaimed = true;
        ChangePage(PageNames.Home, Direction.None);
    }

    private void GoToMap()
    {
        giftClaimed = true;
        ChangePage(PageNames.LevelChoose, Direction.None);
    }

    private void NextLevel()
    {
        giftClaimed = true;
        giftPopUp?.HideContent();
        Game.StartGame(LevelNumberOfGame + 1);
        ShownAgain();
    }

    /// <summary>Bound to the lost panel: the same level with a new deal.</summary>
    public void Replay()
    {
        Game.StartGame(LevelNumberOfGame);
        ShownAgain();
    }

    private void OnGameStartHandler()
    {
        gameFinished = true;
        ChangePage(PageNames.MemoGame, Direction.Left);
    }

    /// <summary>Bound to the leave-game question's yes-buttons; nothing of the game is kept.</summary>
    public void ExitPopUpYes(string pageName)
    {
        if (!gameFinished) Game.StopGame();
        gameFinished = true;
        createNewPoppers = false;
        ChangePage(pageName, Direction.Left);
    }

    public void ExitPopUpNo() => exitPopUp?.SetActive(false);

    /// <summary>Bound to the return button: asks before leaving a game.</summary>
    public void OpenExitPopUp() => exitPopUp?.SetActive(true);

    public override void Return()
    {
        if (giftClaimed) ChangePage(PageNames.LevelChoose, Direction.Right);
    }

    public void ShowDebug()
    {
        isShowingEnd = !isShowingEnd;
        debugOptions?.SetActive(isShowingEnd);
    }

    public void Success() => Game.FinishGame();

    public void Failure() => Game.GameMistakesCount = Game.Level.MaxMistakes;

    partial void StartSpawning(PoppersSpawner side);

    partial void BurstPoppers(PoppersSpawner side);
}
