using Velloway.Core;
using Velloway.Engine;
using Velloway.Rounds;

namespace Velloway.Services;

/// <summary>
/// A hidden way for demonstrators past the tutorial levels: twelve presses on two invisible buttons in the order
/// "100101001010" set the level index to <see cref="TargetLevelIndex"/> when it is lower; then the buttons are switched
/// off. A wrong press starts the sequence again. It moves only the player's own level.
///
/// Lifecycle: scene-placed; its buttons take presses from creation until the cheat ran.
/// </summary>
public sealed class SkipTutorialCheat : Behaviour
{
    public const int TargetLevelIndex = 18;

    public Image? _feedbackImage;
    public Button? _button1;
    public Button? _button2;

    private readonly int[] _cheatSequence = "100101001010".Select(c => c - '0').ToArray();
    private int _currentIndex;

    protected override void Start()
    {
        _button1?.OnClick.AddListener(() => CheckCheat(0));
        _button2?.OnClick.AddListener(() => CheckCheat(1));
    }

    /// <summary>Takes a press of the first (0) or the second (1) button.</summary>
    public void CheckCheat(int value)
    {
        if (value != _cheatSequence[_currentIndex])
        {
            _currentIndex = 0;
            return;
        }
        if (++_currentIndex == _cheatSequence.Length) ExecuteCheat();
    }

    private void ExecuteCheat()
    {
        _currentIndex = 0;
        if (PlayerProfile.LevelIndex < TargetLevelIndex)
        {
            PlayerProfile.LevelIndex = TargetLevelIndex;
            Q7LevelsManager.CheckAndIfNecessaryLoadImagesForCurrentLevel(false);
        }
        _feedbackImage?.Entity.SetActive(false);
        _button1?.Entity.SetActive(false);
        _button2?.Entity.SetActive(false);
    }
}
