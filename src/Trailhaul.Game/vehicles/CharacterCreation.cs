using Trailhaul.Engine;

namespace Trailhaul.Game.Vehicles;

/// <summary>
/// A carousel over the child models of this object: one shows at a time, stepped forwards and
/// backwards; choosing one remembers its index and moves on to the level-selection panel.
/// </summary>
public class CharacterCreation : Script
{
    /// <summary>The last chosen model index; survives scene loads, read by nothing else.</summary>
    public static int carSelectionStatus;

    /// <summary>The panel of this carousel.</summary>
    public GameObject? CarSelectionPanel;
    /// <summary>The panel shown after a choice.</summary>
    public GameObject? LevelSelectionPanel;
    /// <summary>The children of this object, in child order; built on the first frame.</summary>
    public List<GameObject> models = new();
    /// <summary>Index of the model on show.</summary>
    public int selectionIndex;

    /// <inheritdoc />
    protected override void Start()
    {
        selectionIndex = 0;
        models = new List<GameObject>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            models.Add(child);
            child.SetActive(false);
        }
        models[0].SetActive(true);
    }

    /// <summary>Shows the next model (the last wraps to the first); ignored while the model on show is switched off.</summary>
    public void NextModelSelectionButton()
    {
        if (!models[selectionIndex].ActiveSelf) return;
        models[selectionIndex].SetActive(false);
        selectionIndex = selectionIndex == models.Count - 1 ? 0 : selectionIndex + 1;
        models[selectionIndex].SetActive(true);
    }

    /// <summary>Shows the previous model (the first wraps to the last); ignored while the model on show is switched off.</summary>
    public void PreiousModelSelectionButton()
    {
        if (!models[selectionIndex].ActiveSelf) return;
        models[selectionIndex].SetActive(false);
        selectionIndex = selectionIndex == 0 ? models.Count - 1 : selectionIndex - 1;
        models[selectionIndex].SetActive(true);
    }

    /// <summary>Chooses the model on show and moves on to the level-selection panel.</summary>
    public void _Select()
    {
        carSelectionStatus = selectionIndex;
        Need(CarSelectionPanel).SetActive(false);
        Need(LevelSelectionPanel).SetActive(true);
        DebugLog.Write($"carSelectionStatus = {selectionIndex}");
    }
}
