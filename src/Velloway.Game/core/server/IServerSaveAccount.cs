namespace Velloway.Core;

/// <summary>Who the server copy belongs to: the social ids of the player's log-in, and the news of a log-in under another account.</summary>
public interface IServerSaveAccount
{
    /// <summary>The id "sync" and "load-data" name the player by; empty without a log-in.</summary>
    string GetSocialIdByPriority();

    /// <summary>Every id of the player joined by a blank, the id "save-data" names; empty without a log-in.</summary>
    string GetAllSocialIds();

    /// <summary>Raised when the player logged in under an account other than the one saved before.</summary>
    event Action? OnUserLoginToNewAccount;
}
