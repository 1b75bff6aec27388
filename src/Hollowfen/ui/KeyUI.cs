using Hollowfen.Platform;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Content;

namespace Hollowfen;

/// <summary>
/// A row of key slots, one per name of <see cref="keyNames"/>, running to the left from the
/// panel's anchor; a slot's bool "Active" is whether the player's inventory holds its key. The
/// player tells the current <see cref="Instance"/> whenever her inventory changes.
/// </summary>
public sealed class KeyUI : Component, IValidatesData
{
    /// <summary>The display the player reports to: the last one created, until it is destroyed.</summary>
    static readonly RunLocal<KeyUI?> s_Instance = new();
    public static KeyUI? Instance { get => s_Instance.Value; set => s_Instance.Value = value; }

    /// <summary>One slot: a UI element with a state machine that has the bool "Active".</summary>
    [TemplateNeeds(typeof(Hollowfen.Platform.UI.UIElement), typeof(StateMachine))]
    public Template? keyIconTemplate;
    public string[] keyNames = [];

    StateMachine[]? m_KeyIconAnimations;
    readonly int m_HashActivePara = StateMachine.StringToHash("Active");

    /// <summary>The step between slots, as a part of the panel's width.</summary>
    const float k_KeyIconAnchorWidth = 0.041f;

    /// <summary>The slots' state machines, in the order of <see cref="keyNames"/>, once built.</summary>
    public IReadOnlyList<StateMachine> Icons => m_KeyIconAnimations ?? [];

    public void ValidateData()
    {
        if (keyIconTemplate == null) throw new DataException(nameof(keyIconTemplate), "must name the template of one key slot");
    }


    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnStart() => SetInitialKeyCount();

    /// <summary>Builds the slots, unless there is already one per key name; they start in the template's own state.</summary>
    public void SetInitialKeyCount()
    {
        if (m_KeyIconAnimations != null && m_KeyIconAnimations.Length == keyNames.Length) return;
        if (keyIconTemplate == null) return;
        // A changed list of names rebuilds the row; the old slots go.
        if (m_KeyIconAnimations != null)
            foreach (var old in m_KeyIconAnimations) Entity.Destroy(old.Entity);
        var icons = new StateMachine[keyNames.Length];
        for (int i = 0; i < icons.Length; i++)
            icons[i] = HudLayout.AddIcon(Entity, keyIconTemplate, -i * k_KeyIconAnchorWidth);
        m_KeyIconAnimations = icons;
    }

    /// <summary>Lights the slots of the keys <paramref name="controller"/> holds (building the slots first if it comes before the panel's first frame).</summary>
    public void ChangeKeyUI(InventoryController controller)
    {
        SetInitialKeyCount();
        if (m_KeyIconAnimations == null) return;
        for (int i = 0; i < m_KeyIconAnimations.Length; i++)
            m_KeyIconAnimations[i].SetBool(m_HashActivePara, controller.HasItem(keyNames[i]));
    }
}
