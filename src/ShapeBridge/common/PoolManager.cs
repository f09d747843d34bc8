using System.Numerics;
using ShapeBridge.Engine.Core;

namespace OmbrixCommon;

/// <summary>
/// Keeps copies of templates by group id and object id, and hands them out and takes them back instead of
/// creating and destroying objects. The pool only grows.
/// </summary>
public sealed class PoolManager : Behaviour
{
    private static readonly Vector3 s_parking = new(1000, 1000, 1000);

    public static PoolManager? INSTANCE;

    /// <summary>The groups and templates, set in the scene.</summary>
    public PoolGroup[] listPoolGroup = Array.Empty<PoolGroup>();

    /// <summary>Idle copies: group id to object id to copies.</summary>
    public readonly Dictionary<int, Dictionary<int, List<GameObject>>> allListObject = new();

    /// <summary>Handed-out copies, in the same shape.</summary>
    public readonly Dictionary<int, Dictionary<int, List<GameObject>>> allListObjectActivate = new();

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        INSTANCE = this;
    }

    protected override void Start()
    {
        foreach (var group in listPoolGroup)
            foreach (var poolObject in group.listPoolObject)
                for (int i = 0; i < poolObject.amount; i++)
                    MakeNewObject(group.id, poolObject.id, poolObject.ob);
    }

    protected override void OnDestroy()
    {
        if (INSTANCE == this) INSTANCE = null;
    }

    /// <summary>A new idle copy, parked out of sight under the pool.</summary>
    public GameObject? MakeNewObject(int groupId, int id, Prefab? template)
    {
        if (template is null)
        {
            Debug.LogError($"PoolManager: group {groupId}, object {id} has no template.");
            return null;
        }
        var copy = Instantiate(template, s_parking, 0f, Transform);
        AddObjectToDictionary(groupId, id, copy, allListObject);
        copy.SetActive(false);
        return copy;
    }

    /// <summary>
    /// An idle copy, now active and handed out; a new copy when all are out. Nothing when the pair has no
    /// idle list yet (no copy was ever made) or no such template is configured. The copy keeps its position.
    /// </summary>
    public GameObject? Activate(int groupId, int id)
    {
        if (!allListObject.TryGetValue(groupId, out var group) || !group.TryGetValue(id, out var idle)) return null;
        for (int i = 0; i < idle.Count; i++)
        {
            var copy = idle[i];
            if (!copy.Alive())
            {
                // Removed by someone else: it counts as none.
                idle.RemoveAt(i--);
                continue;
            }
            if (copy.ActiveSelf) continue;
            idle.RemoveAt(i);
            copy.SetActive(true);
            AddObjectToDictionary(groupId, id, copy, allListObjectActivate);
            return copy;
        }
        var template = FindTemplate(groupId, id);
        if (template is null) return null;
        var made = MakeNewObject(groupId, id, template);
        if (made is null) return null;
        idle.Remove(made);
        made.SetActive(true);
        AddObjectToDictionary(groupId, id, made, allListObjectActivate);
        return made;
    }

    /// <summary>Takes a handed-out copy back; a copy that this pair did not hand out is left alone.</summary>
    public void Deactivate(int groupId, int id, GameObject copy)
    {
        if (!allListObjectActivate.TryGetValue(groupId, out var group) || !group.TryGetValue(id, out var active)) return;
        // Taking in an object this pair never gave out would put it, or a second entry of it, in the pool.
        if (!active.Remove(copy)) return;
        copy.SetActive(false);
        AddObjectToDictionary(groupId, id, copy, allListObject);
    }

    public void AddObjectToDictionary(int groupId, int id, GameObject copy, Dictionary<int, Dictionary<int, List<GameObject>>> dictionary) =>
        GetOrMakeListObFromDictionary(groupId, id, dictionary).Add(copy);

    public Dictionary<int, List<GameObject>> GetOrMakeDicObFromDictionary(int groupId, Dictionary<int, Dictionary<int, List<GameObject>>> dictionary)
    {
        if (!dictionary.TryGetValue(groupId, out var group))
        {
            group = new Dictionary<int, List<GameObject>>();
            dictionary[groupId] = group;
        }
        return group;
    }

    public List<GameObject> GetOrMakeListObFromDictionary(int groupId, int id, Dictionary<int, Dictionary<int, List<GameObject>>> dictionary)
    {
        var group = GetOrMakeDicObFromDictionary(groupId, dictionary);
        if (!group.TryGetValue(id, out var list))
        {
            list = new List<GameObject>();
            group[id] = list;
        }
        return list;
    }

    private Prefab? FindTemplate(int groupId, int id)
    {
        foreach (var group in listPoolGroup)
        {
            if (group.id != groupId) continue;
            foreach (var poolObject in group.listPoolObject)
                if (poolObject.id == id) return poolObject.ob;
        }
        return null;
    }
}
