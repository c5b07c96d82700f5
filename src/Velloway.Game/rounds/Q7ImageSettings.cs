using Newtonsoft.Json;
using Velloway.Engine;

namespace Velloway.Rounds;

/// <summary>
/// One picture pair: its layout and its differences as read from the picture's tap-area file, plus what the round
/// scene makes of it (the decoded image and the two halves).
/// </summary>
public sealed class Q7ImageSettings
{
    /// <summary>True: the two halves lie one above the other in the image; false: side by side.</summary>
    public bool isHorizontal;

    /// <summary>The differences, sorted by area, largest first, when the file is read.</summary>
    public List<Q7LevelTapAreaSettings> tapAreas = new();

    /// <summary>The picture's name from its picture list, set when the file is read.</summary>
    [JsonIgnore]
    public string imageName = "";

    /// <summary>The decoded image holding both halves, set by the picture display.</summary>
    [JsonIgnore]
    public Texture? texture;

    /// <summary>The first half cut from <see cref="texture"/>.</summary>
    [JsonIgnore]
    public Sprite? sprite1;

    /// <summary>The second half cut from <see cref="texture"/>.</summary>
    [JsonIgnore]
    public Sprite? sprite2;

    /// <summary>The index of the smallest difference (the last one after sorting): the number of tap areas minus one.</summary>
    public int GetIndexOfMostDifficultDifferenceOnImage() => tapAreas.Count - 1;

    /// <summary>The first record one of whose two scene areas is <paramref name="tapArea"/>; none for none or an unknown area.</summary>
    public Q7LevelTapAreaSettings? GetTapAreaSettingsForTapAreaObject(Q7TapArea? tapArea)
    {
        if (tapArea is null) return null;
        foreach (var settings in tapAreas)
        {
            if (ReferenceEquals(settings.tapAreaObjects[0], tapArea) || ReferenceEquals(settings.tapAreaObjects[1], tapArea)) return settings;
        }
        return null;
    }

    /// <summary>The twin of a scene area on the other half; none when no record holds it.</summary>
    public Q7TapArea? GetOtherPictureTapAreaObject(Q7TapArea? tapArea)
    {
        var settings = GetTapAreaSettingsForTapAreaObject(tapArea);
        if (settings is null) return null;
        return ReferenceEquals(settings.tapAreaObjects[0], tapArea) ? settings.tapAreaObjects[1] : settings.tapAreaObjects[0];
    }
}
