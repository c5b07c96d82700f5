using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>
/// A quest of an episode graph; its id is the task id saved in the story progress. Started, it is open and waits for
/// the player; the episode controller finishes it when the player pays for it (a multi-part quest when its last part
/// is opened). Its parts are <see cref="SubQuestNode"/>s attached by the episode controller.
/// </summary>
public sealed class QuestNode : NodeModel
{
    /// <summary>Name of the task icon ("IconTask/{0}.png[{0}]").</summary>
    public string? icon;

    /// <summary>Text key of the task title; also the task name reported to analytics.</summary>
    public string? description;

    /// <summary>Price of the quest in stars.</summary>
    public int stars = 1;

    /// <summary>Id of the map object that the quest upgrades; empty or absent for none.</summary>
    public string? mapUpgradeableObjectInstanceId;

    /// <summary>The quest has several parts.</summary>
    public bool isMultitask;

    /// <summary>Number of parts.</summary>
    public int totalMultitasks;

    /// <summary>An editor note.</summary>
    public string? comment;

    /// <summary>The other map objects of the quest's group; they take the same skin.</summary>
    public string[]? groupMapObjectsName;

    /// <summary>Raised when the quest opens (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<QuestNode>> OnStart = new();

    /// <summary>The attached parts; absent until the first is attached.</summary>
    public List<SubQuestNode>? subList { get; private set; }

    /// <summary>Parts done so far.</summary>
    public int doneMultitasks { get; set; }

    /// <summary>True when the quest upgrades a map object.</summary>
    public bool HasMapObject => !string.IsNullOrEmpty(mapUpgradeableObjectInstanceId);

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 1;

    public override void StartNode() => OnStart.Raise(this);

    /// <summary>Attaches a part of this quest; a part already complete counts as done at once.</summary>
    public void TryAddSubQuest(SubQuestNode sub)
    {
        if (sub.questId != m_Id) return;
        (subList ??= new List<SubQuestNode>()).Add(sub);
        if (sub.IsComplete) doneMultitasks++;
    }

    /// <summary>Orders the parts by ascending <see cref="SubQuestNode.Order"/>; equal orders keep their order.</summary>
    public void SortSubQuests()
    {
        if (subList is null) return;
        subList = subList.OrderBy(s => s.Order).ToList();
    }

    /// <summary>Finishes the next part (its followers start) and gives its id; −1 when every part is done or none is left.</summary>
    public int FinishSubQuest()
    {
        if (doneMultitasks >= totalMultitasks || subList is null || doneMultitasks < 0 || doneMultitasks >= subList.Count) return -1;
        var part = subList[doneMultitasks];
        doneMultitasks++;
        part.FinishNode();
        return part.m_Id;
    }

    /// <summary>A multi-part quest is done when all its parts are; any other when the node is complete.</summary>
    public bool IsMarkAsDone() => isMultitask ? doneMultitasks == totalMultitasks : IsComplete;

    /// <summary>
    /// Rebuilding a quest with a map object records one random custom skin on it and its group and leaves the node
    /// unfinished; otherwise the quest opens again and finishes.
    /// </summary>
    public override void OnSkip(bool isReconstruct)
    {
        if (isReconstruct && HasMapObject)
        {
            MapObjectNode.RecordRandomCustomSkin(mapUpgradeableObjectInstanceId!, groupMapObjectsName);
            return;
        }
        StartNode();
        FinishNode();
    }

    /// <summary>Rebuilding enters only a quest the rebuild counts as completed.</summary>
    public override bool AllowInputSkipSignal(bool isReconstruct) => !isReconstruct || ManagerReconstructLocation.Instance?.IsCompletedNode(m_Id) == true;
}
