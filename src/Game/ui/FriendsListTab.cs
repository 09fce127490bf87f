using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvel;

/// <summary>
/// What the two tabs of the friends panel share: rows made from a template under <see cref="Content"/>
/// and pooled for reuse, stacked from the top; the tab rebuilds its rows each time it is switched on
/// (after its first start).
/// </summary>
public abstract class FriendsListTab : Behaviour
{
    public const float ROW_STEP = 166f;

    public Template? rowTemplate;
    public Transform? Content;
    protected readonly List<GiftFriendItem> pool = new();
    private bool started;

    protected override void Start()
    {
        started = true;
        Rebuild();
    }

    protected override void OnEnable()
    {
        if (started) Rebuild();
    }

    /// <summary>Fills the rows anew from the services.</summary>
    public abstract void Rebuild();

    /// <summary>The rows currently shown, top first.</summary>
    public IEnumerable<GiftFriendItem> ShownRows => pool.Where(r => r.GameObject.ActiveSelf);

    protected void HideAllRows()
    {
        foreach (var row in pool) row.GameObject.SetActive(false);
    }

    /// <summary>An inactive pooled row, or a new one from the template; placed below the rows shown.</summary>
    protected GiftFriendItem TakeRow()
    {
        int shown = ShownRows.Count();
        var row = pool.FirstOrDefault(r => !r.GameObject.ActiveSelf);
        if (row == null)
        {
            row = rowTemplate!.Instantiate(Content).GetComponent<GiftFriendItem>()!;
            pool.Add(row);
        }
        RectTransform.Of(row.GameObject).AnchoredPosition = new Vector2(0, -shown * ROW_STEP);
        return row;
    }
}
