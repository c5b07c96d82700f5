using Velloway.Engine;

namespace Velloway.Events.Labyrinth;

/// <summary>What stands behind a door: the fail door's grin, or a pile of coins with its number and sparkles.</summary>
public sealed class LabyrinthOfDoorsDoorContent : Behaviour
{
    public const string FailPath = "GameEvents/LabyrinthOfDoors/Prefabs/Doors/Content_Fail";
    public const string CoinsSmallPath = "GameEvents/LabyrinthOfDoors/Prefabs/Doors/Content_CoinsSmall";
    public const string CoinsBigPath = "GameEvents/LabyrinthOfDoors/Prefabs/Doors/Content_CoinsBig";

    /// <summary>Coins from this number on show the big pile.</summary>
    public const int BigCoinsFrom = 10;

    public Label? coinsAmountText;

    public ParticleEmitter? particles;

    /// <summary>-1 for the fail door, otherwise coins.</summary>
    public int Loot { get; private set; }

    /// <summary>The template for a loot: the fail door below 0, small coins from 0 to 9, big coins from 10.</summary>
    public static string TemplatePathFor(int loot) => loot < 0 ? FailPath : loot < BigCoinsFrom ? CoinsSmallPath : CoinsBigPath;

    public void Init(int coinsAmount)
    {
        Loot = coinsAmount;
        if (coinsAmount < 0) return;
        if (coinsAmountText is not null) coinsAmountText.Text = coinsAmount.ToString(System.Globalization.CultureInfo.CurrentCulture);
        if (particles is not null)
        {
            particles.Stop();
            particles.Entity.SetActive(false);
        }
    }

    public void PlayParticles()
    {
        if (particles is null) return;
        particles.Entity.SetActive(true);
        particles.Play();
    }
}
