using System.Collections;
using System.Globalization;
using Newtonsoft.Json;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Protocol;
using Velloway.Services;

namespace Velloway.Rounds;

/// <summary>
/// Records the local player's finds on each picture and uploads them with "save-record" when the picture is
/// completed, so that other players can meet them as rivals; only for players logged in with Facebook.
///
/// Lifecycle: a component of the round scene. At creation, with a Facebook id, it follows the round engine's picture
/// shown, local find and picture completed events; at destruction it stops following them while the engine still
/// exists. A recording runs from a picture's display to its completion; a picture left unfinished is not sent.
/// </summary>
public sealed class Q7SavePlayerHistory : Behaviour
{
    private static readonly JsonSerializerSettings PlainJson = new() { TypeNameHandling = TypeNameHandling.None };

    private float _timePictureLoaded;
    private Q7PlayerImageProgressData? _currentImageProgress;
    private Q7Logic? _logic;

    protected override void Awake()
    {
        if (SocialNetworkManager.GetFacebookSocialIdWithPrefix().Length == 0) return;
        _logic = Q7Logic.Instance ?? Entity.GetComponent<Q7Logic>();
        if (_logic is not { } logic) return;
        Subscribe(() => logic.OnLevelImageChangedEvent += StartRecording, () => logic.OnLevelImageChangedEvent -= StartRecording);
        Subscribe(() => logic.OnSelfPlayerMakeFindDifference += AddToRecord, () => logic.OnSelfPlayerMakeFindDifference -= AddToRecord);
        Subscribe(() => logic.OnImageCompletedEvent += SendData, () => logic.OnImageCompletedEvent -= SendData);
    }

    /// <summary>The recording of the current picture (none before the first picture was shown).</summary>
    public Q7PlayerImageProgressData? CurrentImageProgress => _currentImageProgress;

    /// <summary>Starts the recording of the picture just shown.</summary>
    public void StartRecording()
    {
        _timePictureLoaded = (float)World.Time.TimeSinceStart;
        _currentImageProgress = new Q7PlayerImageProgressData((_logic ?? Q7Logic.Instance)?.GetCurrentImageId() ?? -1);
    }

    /// <summary>Adds one find, timed from the picture's display.</summary>
    public void AddToRecord(int difference_id, bool hintUsed)
    {
        _currentImageProgress?.record.Add(new CheckData
        {
            id = difference_id,
            time = (float)World.Time.TimeSinceStart - _timePictureLoaded,
            hintUsed = hintUsed,
        });
    }

    /// <summary>Uploads the completed picture's recording; the two actions are not used.</summary>
    public void SendData(Action? onStart, Action? onFinish)
    {
        var progress = _currentImageProgress;
        if (progress is null) return;
        progress.hintUsed = progress.record.Count(r => r.hintUsed);
        progress.duration = progress.record.Sum(r => r.time);
        var records = JsonConvert.SerializeObject(new List<Q7PlayerImageProgressData> { progress }, Formatting.None, PlainJson);
        var diffs = (_logic ?? Q7Logic.Instance)?.GetCurrentLevelSettings()?.DifferencesCount ?? 0;
        var form = new WWWFormWrapper();
        form.AddField(Fields.SocialId, SocialNetworkManager.GetFacebookSocialIdWithPrefix());
        form.AddField(Fields.Records, records);
        form.AddField(Fields.Differences, diffs);
        World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Sending screenshot data. Records: {0}, diffs: {1}", records, diffs));
        ServerManager.Instance?.SendRequestPOST(PlayersRequests.SaveRecord, form, OnSendSuccess, OnSendFail);
    }

    private void OnSendSuccess(Hashtable? reply) => World.Current.Log.Info("Send save data success");

    private void OnSendFail(string reason) => World.Current.Log.Warning("Send save data failed. Reason: " + reason);
}
