using System.Numerics;
using Lounge.Engine;

namespace DO;

/// <summary>
/// What the play logic shows: the parts of the play window (top area, curtain, progress points,
/// warning, miss marker, pictures, end and network panels, viewer hint). The window implements it
/// over its template; animations report their end through the given actions, and a stopped
/// animation never reports.
/// </summary>
public interface IPlayBoard
{
    float CurtainWidth { get; }
    /// <summary>Progress points the template holds.</summary>
    int ProgressSlots { get; }

    void SetScoreLabel(string text);
    void SetTimerText(string text);
    void SetScoreText(string text);

    void SetCurtainVisible(bool visible);
    void SetSpinnerVisible(bool visible);
    /// <summary>Puts the halves at once: left at (-distance, 0), right at (+distance, 0); 0 is closed.</summary>
    void PlaceCurtain(float distance);
    void SlideCurtain(float distance, float seconds, Action done);
    void StopCurtain();
    void CloseAllPopups();

    void ShowProgressBar(bool show);
    /// <summary>One point per entry, in the found look where true.</summary>
    void SetProgressPoints(IReadOnlyList<bool> found);

    void SetWarnTitle(string text);
    void ShowWarnPanel(bool show);
    void SetWarnTimer(string text);
    void SetWarnContent(string text);

    /// <summary>Moves the miss marker at once (its resting place is out of sight).</summary>
    void PlaceMiss(Vector2 position);
    /// <summary>Plays the miss marker at a point of the mask, puts it to rest, then runs the action.</summary>
    void PlayMiss(Vector2 position, Action? done);

    /// <summary>Board set-up: scale the pictures to the area and draw the view's picture and markers.</summary>
    void ShowPicture(LevelPictureView view);
    /// <summary>The frame of a difference fills in on both pictures over the given seconds.</summary>
    void AnimateFrame(int diffId, float seconds, Action done);
    /// <summary>Redraws the markers' found state.</summary>
    void RefreshMarkers(LevelPictureView view);

    void SetupViewerArea(bool viewer, Action? onTouch);
    /// <summary>Fades the viewer hint in, holds it, fades it out, then runs the action.</summary>
    void PlayViewerHint(string text, Action done);

    void SetupEndPanel(bool viewer, string replayLabel, string successTitle, string failTitle, Action onReplay);
    void ShowEndPanel(bool show);
    void SetEndResult(bool success);
    void SetEndCommon(string? playerName, string scoreLabel, string score, string rankLabel, string ranking);
    void SetProfilePicture(Sprite sprite);
    void SetReplayInteractable(bool interactable);

    void SetupNetworkPanel(string title, string line1, string line2, string restartLabel, Action onClose, Action onRestart);
    void ShowNetworkPanel(bool show);

    /// <summary>Stops every running animation of the window.</summary>
    void StopAnimations();
}

/// <summary>What the play logic asks of the picture assets.</summary>
public interface IPictureSource
{
    void RandomOneAsset();
    void ViewerGetCurrentAssets();
    void SetHostHeaderAction(Action<Sprite>? action);
}
