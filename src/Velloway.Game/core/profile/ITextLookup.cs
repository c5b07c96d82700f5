namespace Velloway.Core;

/// <summary>Localized texts by key, for the few core values that have a localized default (the player's name).</summary>
public interface ITextLookup
{
    string GetLocalizationString(string key);
}
