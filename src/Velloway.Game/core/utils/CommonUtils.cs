using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Velloway.Engine;
using Velloway.Presentation.Audio;

namespace Velloway.Core;

/// <summary>Small operations shared by the rounds, the round windows and the meta features; no state.</summary>
public static class CommonUtils
{
    /// <summary>
    /// The object reached from <paramref name="parent"/> by a path of direct-child names separated by "."; none when a
    /// name matches no child or the path is empty.
    /// </summary>
    public static Entity? FindChild(Entity parent, string childName)
    {
        var current = parent;
        foreach (var name in childName.Split('.'))
        {
            if (name.Length == 0) continue;
            current = current.FindChild(name);
            if (current is null) return null;
        }
        return ReferenceEquals(current, parent) ? null : current;
    }

    /// <summary>Keeps a label's colour and sets its alpha; a missing label is ignored.</summary>
    public static void SetTextAlpha(Label? text, float alpha)
    {
        if (text is null) return;
        text.Color = text.Color with { A = alpha };
    }

    /// <summary>Keeps an image's colour and sets its alpha; a missing image is ignored.</summary>
    public static void SetImageAlpha(Image? image, float alpha)
    {
        if (image is null) return;
        image.Color = image.Color with { A = alpha };
    }

    /// <summary>True when the squared distance between the points is at most <paramref name="presicion"/>.</summary>
    public static bool IsEqual(Vector3 a, Vector3 b, float presicion) => Vector3.DistanceSquared(a, b) <= presicion;

    /// <summary>A new x × y table holding every element of <paramref name="table"/> that fits; the others are empty.</summary>
    public static T?[,] ResizeArray<T>(T?[,] table, int x, int y)
    {
        var result = new T?[x, y];
        var rows = Math.Min(x, table.GetLength(0));
        var columns = Math.Min(y, table.GetLength(1));
        for (var i = 0; i < rows; i++)
            for (var j = 0; j < columns; j++)
                result[i, j] = table[i, j];
        return result;
    }

    /// <summary>Sets the alpha of every active renderer (sprites, lines, world texts) at or below <paramref name="root"/>.</summary>
    public static void SetHierarchAlpha(Entity root, float normalizedAlpha)
    {
        foreach (var renderer in root.GetComponentsInChildren<Renderer>())
            renderer.Color = renderer.Color with { A = normalizedAlpha };
    }

    /// <summary>
    /// A routine that counts a label from one whole number to another over <paramref name="duration"/> seconds of game
    /// time, ticking the counting sound at most every 0.1 s; it ends on <paramref name="toValue"/>.
    /// </summary>
    public static IEnumerator ChangeTextCounterCoroutine(Label textObj, float fromValue, float toValue, float duration)
    {
        var timer = 0f;
        var soundTimer = 0f;
        var time = textObj.World.Time;
        while (timer <= duration)
        {
            timer += time.DeltaTime;
            soundTimer += time.DeltaTime;
            var progress = duration > 0f ? Math.Clamp(timer / duration, 0f, 1f) : 1f;
            var value = Math.Round(fromValue + (toValue - fromValue) * progress, MidpointRounding.ToEven);
            textObj.Text = value.ToString(CultureInfo.InvariantCulture);
            if (soundTimer > 0.1f)
            {
                WrapperAudio.PlayGame7Q_CountingScore();
                soundTimer = 0f;
            }
            yield return null;
        }
    }

    /// <summary>
    /// Characters from code points written as "&amp;#1F600;&amp;#2764;" (hexadecimal); the empty text, with a warning,
    /// when a piece is not a hexadecimal code point.
    /// </summary>
    public static string RowEmojiTextToUnicode(string emojiText)
    {
        var pieces = emojiText.Split(';').ToList();
        var empty = pieces.FindIndex(p => p.Length == 0);
        if (empty >= 0) pieces.RemoveAt(empty);
        var result = new StringBuilder();
        foreach (var piece in pieces)
        {
            var digits = piece.Replace("&#", "", StringComparison.Ordinal);
            if (!int.TryParse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var code)
                || code < 0 || code > 0x10FFFF || code is >= 0xD800 and <= 0xDFFF)
            {
                World.Current.Log.Warning("[CommonUtils] RowEmojiTextToUnicode: cannot parse string " + piece + " to int");
                return "";
            }
            result.Append(char.ConvertFromUtf32(code));
        }
        return result.ToString();
    }
}
