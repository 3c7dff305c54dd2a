/*
 * Runs entities from request to reuse. ShowEntity only checks and queues a request; Update later
 * serves it by taking an instance from the group's pool or a template loader, giving it its logic
 * and entering it in the id table, the shown list and its group. Hiding undoes those entries,
 * calls the logic's hide and recycle steps and hands the instance back to the pool. The id table
 * and the shown list describe the same entities and must change together. Logic that throws while
 * it is shown or updated has its entity destroyed instead of pooled.
 */
using Zorv.Engine;

namespace Zorv.Framework;

/// <summary>
/// The entity manager: shows entities from object templates in named groups, pools their
/// instances for reuse, attaches them to each other and updates their logic every frame. A show
/// request returns at once; the instance is made on a later frame and the show-success or
/// show-failure event follows, requests being served in the order they were made.
/// </summary>
public sealed class EntityComponent : FrameworkComponent
{
    /// <summary>The entity groups that the launch scene configures; made when the component starts.</summary>
    public EntityGroupSetting[] EntityGroups = Array.Empty<EntityGroupSetting>();

    /// <summary>
    /// Groups are kept in the order they were added and found by a linear search on the name.
    /// </summary>
    private readonly List<EntityGroup> _groups = new();
    /// <summary>
    /// Shown entities by the id of their current show; a queued request has no entry here yet.
    /// </summary>
    private readonly Dictionary<int, Entity> _entities = new();
    /// <summary>
    /// The same entities as in the id table, in the order they were shown; this list drives updates
    /// and asset name searches.
    /// </summary>
    private readonly List<Entity> _shown = new();
    /// <summary>
    /// Working copy of the shown list for one update pass, kept as a field so that a frame need not
    /// allocate a new list.
    /// </summary>
    private readonly List<Entity> _updateScratch = new();
    /// <summary>
    /// Queue of show requests, oldest first. Requests that failed their checks wait here too, so
    /// their failure is reported through the same path.
    /// </summary>
    private readonly List<ShowRequest> _loading = new();
    /// <summary>
    /// Parent of the group roots; read it through InstanceRoot, which makes it when needed.
    /// </summary>
    private Transform? _instanceRoot;

    /// <summary>Where templates come from; null uses <see cref="TemplateLoaders.Default"/>.</summary>
    public ITemplateLoader? TemplateLoader { get; set; }

    public int EntityGroupCount => _groups.Count;

    /// <summary>Entities shown now.</summary>
    public int EntityCount => _shown.Count;

    /// <summary>
    /// Counts queued requests, including those that will end in a failure event.
    /// </summary>
    public int LoadingEntityCount => _loading.Count;

    // ---- groups ------------------------------------------------------------------------------

    public bool HasEntityGroup(string entityGroupName) => GetEntityGroup(entityGroupName) != null;

    /// <summary>
    /// Compares names ordinally, so "Enemy" and "enemy" are two different groups.
    /// </summary>
    public EntityGroup? GetEntityGroup(string entityGroupName)
    {
        for (var i = 0; i < _groups.Count; i++)
            if (string.Equals(_groups[i].Name, entityGroupName, StringComparison.Ordinal)) return _groups[i];
        return null;
    }

    /// <summary>
    /// Returns a copy, so adding a group while looping over the result does no harm to the loop.
    /// </summary>
    public EntityGroup[] GetAllEntityGroups() => _groups.ToArray();

    /// <summary>Adds a group; false when the name is empty or taken.</summary>
    public bool AddEntityGroup(string entityGroupName, float instanceAutoReleaseInterval = 60f, int instanceCapacity = 16, float instanceExpireTime = 60f, int instancePriority = 0)
    {
        if (string.IsNullOrEmpty(entityGroupName) || HasEntityGroup(entityGroupName)) return false;
        // Gives the group its own object, so the tree reads: this component's object, "Entity
        // Instances", then "Entity Group - " with the name. Hidden instances are put back under
        // this object.
        var root = new SceneObject(Utility.Text.Format("Entity Group - {0}", entityGroupName));
        root.Transform.SetParent(InstanceRoot, false);
        var group = new EntityGroup(entityGroupName, root.Transform)
        {
            InstanceAutoReleaseInterval = instanceAutoReleaseInterval,
            InstanceCapacity = instanceCapacity,
            InstanceExpireTime = instanceExpireTime,
            InstancePriority = instancePriority,
        };
        _groups.Add(group);
        return true;
    }

    // ---- queries -----------------------------------------------------------------------------

    public bool HasEntity(int entityId) => _entities.ContainsKey(entityId);

    /// <summary>
    /// Looks at shown entities only; an asset whose request is still queued does not count.
    /// </summary>
    public bool HasEntity(string entityAssetName) => GetEntity(entityAssetName) != null;

    /// <summary>
    /// Null for an unknown id and also for one still loading; attach and detach rely on this to
    /// accept shown entities only.
    /// </summary>
    public Entity? GetEntity(int entityId) => _entities.GetValueOrDefault(entityId);

    public Entity? GetEntity(string entityAssetName) => EntityQueries.FirstWithAsset(_shown, entityAssetName);

    public Entity[] GetEntities(string entityAssetName) => EntityQueries.AllWithAsset(_shown, entityAssetName);

    /// <summary>
    /// Puts the matches in the caller's list, which lets a frequent caller reuse one list.
    /// </summary>
    public void GetEntities(string entityAssetName, List<Entity> results) => EntityQueries.AllWithAsset(_shown, entityAssetName, results);

    /// <summary>
    /// A snapshot, so the caller can hide entities while looping over it.
    /// </summary>
    public Entity[] GetAllLoadedEntities() => _shown.ToArray();

    /// <summary>
    /// Ids come in request order. An id can appear twice when a second request for it was queued as
    /// a failure.
    /// </summary>
    public int[] GetAllLoadingEntityIds()
    {
        var ids = new int[_loading.Count];
        for (var i = 0; i < ids.Length; i++) ids[i] = _loading[i].EntityId;
        return ids;
    }

    public bool IsLoadingEntity(int entityId) => IndexOfLoading(entityId) >= 0;

    /// <summary>Whether the entity is shown under its current id.</summary>
    public bool IsValidEntity(Entity? entity) => entity != null && entity.IsShown && _entities.TryGetValue(entity.Id, out var e) && ReferenceEquals(e, entity);

    /// <summary>
    /// Null has two meanings here: the child is not shown, or it has no parent.
    /// </summary>
    public Entity? GetParentEntity(int childEntityId) => GetEntity(childEntityId)?.ParentEntity;

    /// <summary>
    /// Copies the list because attaching and detaching change the original; an unknown parent gives
    /// an empty array.
    /// </summary>
    public Entity[] GetChildEntities(int parentEntityId) => GetEntity(parentEntityId) is { } parent ? parent.Children.ToArray() : Array.Empty<Entity>();

    // ---- show --------------------------------------------------------------------------------

    public void ShowEntity<T>(int entityId, string entityAssetName, string entityGroupName, int priority = 0, object? userData = null)
        where T : EntityLogic => ShowEntity(entityId, typeof(T), entityAssetName, entityGroupName, priority, userData);

    /// <summary>
    /// Lets userData follow the group name directly. An int in that place still binds to the
    /// priority of the other overload, so pass an int as userData by name or with an explicit
    /// priority.
    /// </summary>
    public void ShowEntity<T>(int entityId, string entityAssetName, string entityGroupName, object? userData)
        where T : EntityLogic => ShowEntity(entityId, typeof(T), entityAssetName, entityGroupName, 0, userData);

    public void ShowEntity(int entityId, Type entityLogicType, string entityAssetName, string entityGroupName, object? userData) =>
        ShowEntity(entityId, entityLogicType, entityAssetName, entityGroupName, 0, userData);

    /// <summary>
    /// Asks for the entity to be shown. The outcome arrives on a later frame as a show-success or
    /// show-failure event; a request that cannot be served (unknown group, id in use, bad logic
    /// type, missing template) ends in the failure event.
    /// </summary>
    public void ShowEntity(int entityId, Type entityLogicType, string entityAssetName, string entityGroupName, int priority, object? userData)
    {
        // The first failed check sets the error and skips the rest. Nothing is thrown or reported
        // here; the text travels with the request, so the caller gets its answer as an event, as
        // with a success. The id check covers shown and queued entities, so two requests for id 7
        // in one frame give one valid request and one failure.
        string? error = null;
        if (entityLogicType == null || !typeof(EntityLogic).IsAssignableFrom(entityLogicType) || entityLogicType.IsAbstract)
            error = Utility.Text.Format("Entity logic type '{0}' is invalid.", entityLogicType?.FullName);
        else if (string.IsNullOrEmpty(entityAssetName))
            error = "Entity asset name is invalid.";
        else if (GetEntityGroup(entityGroupName) == null)
            error = Utility.Text.Format("Entity group '{0}' is not exist.", entityGroupName);
        else if (HasEntity(entityId) || IsLoadingEntity(entityId))
            error = Utility.Text.Format("Entity id '{0}' is already exist.", entityId);

        // Queues the request whether or not it passed the checks. The frame number decides when it
        // is due, and the start time is what the success event's duration is measured from.
        _loading.Add(new ShowRequest(entityId, entityLogicType, entityAssetName ?? string.Empty, entityGroupName ?? string.Empty,
            priority, userData, Runtime.Time.FrameCount, Runtime.Time.UnscaledTotalTime, error));
    }

    // ---- hide --------------------------------------------------------------------------------

    /// <summary>Hides a shown entity (and the entities attached to it), or drops a request still loading.</summary>
    public void HideEntity(int entityId, object? userData = null)
    {
        // The queue is searched first because a request that has not been served has no entity to
        // hide. Removing it ends the matter: no logic is called and neither a success nor a
        // failure event follows.
        var loading = IndexOfLoading(entityId);
        if (loading >= 0)
        {
            _loading.RemoveAt(loading);
            return;
        }

        if (!_entities.TryGetValue(entityId, out var entity))
        {
            FrameworkLog.Warning("Can not find entity '{0}'.", entityId);
            return;
        }

        InternalHideEntity(entity, false, userData);
    }

    public void HideEntity(Entity entity, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(entity);
        // Goes through the id, so a queued request under the same id is dropped before any shown
        // entity is looked at.
        HideEntity(entity.Id, userData);
    }

    public void HideAllLoadedEntities(object? userData = null)
    {
        while (_shown.Count > 0) InternalHideEntity(_shown[^1], false, userData);
    }

    /// <summary>Drops every request still loading; none of them will be shown or reported.</summary>
    public void HideAllLoadingEntities() => _loading.Clear();

    // ---- attach ------------------------------------------------------------------------------

    public void AttachEntity(int childEntityId, int parentEntityId, object? userData = null) =>
        AttachEntity(childEntityId, parentEntityId, (Transform?)null, userData);

    /// <summary>Attaches under the parent's child at <paramref name="parentTransformPath"/> (the parent itself when empty).</summary>
    public void AttachEntity(int childEntityId, int parentEntityId, string? parentTransformPath, object? userData = null)
    {
        var parent = GetEntity(parentEntityId);
        if (parent == null)
        {
            FrameworkLog.Warning("Can not find parent entity '{0}'.", parentEntityId);
            return;
        }

        // An empty path keeps this default, the parent's own transform.
        Transform? parentTransform = parent.Transform;
        if (!string.IsNullOrEmpty(parentTransformPath))
        {
            parentTransform = parent.Transform.Find(parentTransformPath);
            if (parentTransform == null)
            {
                FrameworkLog.Warning("Can not find transform path '{0}' from parent entity '{1}'.", parentTransformPath, parent.SceneObject.Name);
                // A wrong path cancels the attachment and does not fall back to the parent's root.
                return;
            }
        }

        AttachEntity(childEntityId, parentEntityId, parentTransform, userData);
    }

    /// <summary>
    /// The other attach overloads end here. It records the link and notifies both logics, but moves
    /// no transform itself; parentTransform is handed to the logics for that.
    /// </summary>
    public void AttachEntity(int childEntityId, int parentEntityId, Transform? parentTransform, object? userData = null)
    {
        var child = GetEntity(childEntityId);
        if (child == null)
        {
            FrameworkLog.Warning("Can not find child entity '{0}'.", childEntityId);
            return;
        }

        var parent = GetEntity(parentEntityId);
        if (parent == null)
        {
            FrameworkLog.Warning("Can not find parent entity '{0}'.", parentEntityId);
            return;
        }

        // Refuses links that would close a loop. If 3 is attached to 2 and 2 to 1, attaching 1 to
        // 3 walks up from 3, passes 2, meets 1 and is rejected; a loop would leave the ancestor
        // walk without an end.
        if (ReferenceEquals(child, parent) || IsAncestor(child, parent))
        {
            FrameworkLog.Error("Can not attach entity '{0}' to entity '{1}'.", childEntityId, parentEntityId);
            return;
        }

        parentTransform ??= parent.Transform;
        // An entity has one parent at most, so the old link goes first, with its detach callbacks.
        // Attaching again to the same parent therefore also detaches and attaches.
        if (child.ParentEntity != null) DetachEntity(child, userData);
        // Both sides of the link are set before the callbacks, so the logics already see the new
        // relation; the child hears of it first, then the parent.
        child.ParentEntity = parent;
        parent.Children.Add(child);
        child.Logic.OnAttachTo(parent.Logic, parentTransform, userData);
        parent.Logic.OnAttached(child.Logic, parentTransform, userData);
    }

    public void AttachEntity(Entity childEntity, int parentEntityId, string? parentTransformPath, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(childEntity);
        AttachEntity(childEntity.Id, parentEntityId, parentTransformPath, userData);
    }

    public void AttachEntity(Entity childEntity, Entity parentEntity, Transform? parentTransform = null, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(childEntity);
        ArgumentNullException.ThrowIfNull(parentEntity);
        AttachEntity(childEntity.Id, parentEntity.Id, parentTransform, userData);
    }

    public void DetachEntity(int childEntityId, object? userData = null)
    {
        var child = GetEntity(childEntityId);
        if (child == null)
        {
            FrameworkLog.Warning("Can not find child entity '{0}'.", childEntityId);
            return;
        }

        DetachEntity(child, userData);
    }

    public void DetachEntity(Entity childEntity, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(childEntity);
        var parent = childEntity.ParentEntity;
        // Having no parent is normal and passes without a warning, which lets the hide path call
        // this for any entity.
        if (parent == null) return;
        // The link is cut on both sides before the callbacks run; the local variable keeps the
        // former parent reachable for them.
        parent.Children.Remove(childEntity);
        childEntity.ParentEntity = null;
        childEntity.Logic.OnDetachFrom(parent.Logic, userData);
        parent.Logic.OnDetached(childEntity.Logic, userData);
    }

    public void DetachChildEntities(int parentEntityId, object? userData = null)
    {
        var parent = GetEntity(parentEntityId);
        if (parent == null)
        {
            FrameworkLog.Warning("Can not find parent entity '{0}'.", parentEntityId);
            return;
        }

        while (parent.Children.Count > 0) DetachEntity(parent.Children[^1], userData);
    }

    // ---- frame -------------------------------------------------------------------------------

    protected override void Awake()
    {
        base.Awake();
        AddGroupsFromSettings();
    }

    protected override void Start()
    {
        base.Start();
        // Picks up settings assigned after Awake ran. Groups made there are skipped by name, so
        // the second pass adds only what is new.
        AddGroupsFromSettings();
    }

    protected override void Update()
    {
        base.Update();
        var time = Runtime.Time;
        // Updates run before requests are served, so an entity shown in this frame gets its first
        // OnUpdate in the next one.
        UpdateEntities(time.DeltaTime, time.UnscaledDeltaTime);
        ServeDueRequests(time.FrameCount);
        // Pools run on unscaled time, the same clock that stamps an instance when it is hidden;
        // the two must stay the same for their times to be comparable.
        for (var i = 0; i < _groups.Count; i++) _groups[i].Pool.Update(time.UnscaledTotalTime);
    }

    protected override void OnDestroy()
    {
        // Drops waiting requests without an event before the shown entities are hidden in shutdown
        // mode.
        _loading.Clear();
        for (var i = _shown.Count - 1; i >= 0; i--) InternalHideEntity(_shown[i], true, null);
        base.OnDestroy();
    }

    private EngineRuntime Runtime => SceneObject.Runtime;

    private Transform InstanceRoot
    {
        get
        {
            // Makes the root on first use and again if it was destroyed, so callers never get a
            // destroyed transform.
            if (_instanceRoot == null || _instanceRoot.IsDestroyed)
            {
                var root = new SceneObject("Entity Instances");
                root.Transform.SetParent(Transform, false);
                _instanceRoot = root.Transform;
            }

            return _instanceRoot;
        }
    }

    private void AddGroupsFromSettings()
    {
        if (EntityGroups == null) return;
        foreach (var s in EntityGroups)
        {
            // The first setting with a given name wins; a later one with the same name is skipped
            // and its values are ignored.
            if (s == null || string.IsNullOrEmpty(s.Name) || HasEntityGroup(s.Name)) continue;
            AddEntityGroup(s.Name, s.InstanceAutoReleaseInterval, s.InstanceCapacity, s.InstanceExpireTime, s.InstancePriority);
        }
    }

    private void UpdateEntities(float elapseSeconds, float realElapseSeconds)
    {
        if (_shown.Count == 0) return;
        // Logic may show or hide entities while it updates; entities hidden meanwhile are skipped.
        _updateScratch.AddRange(_shown);
        for (var i = 0; i < _updateScratch.Count; i++)
        {
            var entity = _updateScratch[i];
            // An earlier logic in this pass may have hidden this entity, which remains in the
            // copy; calling its logic now would update something already recycled.
            if (!entity.IsShown || !entity.Logic.Available) continue;
            try
            {
                entity.Logic.OnUpdate(elapseSeconds, realElapseSeconds);
            }
            catch (Exception exception) when (GameFaults.IsReportable(exception))
            {
                // Only this entity is lost; the loop goes on with the others because it walks the
                // copy, not the list being changed.
                SetAside(entity, "OnUpdate", exception);
            }
        }

        // Must be emptied before the next pass, since AddRange appends and leftovers would be
        // updated a second time.
        _updateScratch.Clear();
    }

    /// <summary>Serves requests made before this frame; ones made while serving wait for the next.</summary>
    private void ServeDueRequests(int frame)
    {
        // Requests are appended in frame order, so the due ones lead the list.
        while (_loading.Count > 0 && _loading[0].Frame < frame)
        {
            // Copied and removed before serving, because callbacks can add to or clear the queue.
            // A request made in frame 10 is due in frame 11, and one made while serving frame 11
            // waits for frame 12.
            var request = _loading[0];
            _loading.RemoveAt(0);
            Serve(request);
        }
    }

    private void Serve(in ShowRequest request)
    {
        var error = request.Error;
        // The group is looked up again by name, as the request holds only the name. A request with
        // a stored error skips the block below and goes straight to Fail.
        var group = GetEntityGroup(request.GroupName);
        SceneObject? instance = null;
        if (error == null && group != null)
        {
            // Null means that the pool has nothing to reuse for this asset, so a new instance is
            // made from the template.
            instance = group.Pool.Spawn(request.AssetName);
            if (instance == null)
            {
                var loader = TemplateLoader ?? TemplateLoaders.Default;
                instance = loader.Instantiate(request.AssetName, group.Root, out error);
                // Supplies a reason when the loader returned neither an instance nor a message.
                if (instance == null && string.IsNullOrEmpty(error)) error = Utility.Text.Format("Can not load entity asset '{0}'.", request.AssetName);
            }
        }

        if (instance == null || group == null)
        {
            Fail(request, error ?? "Entity can not be shown.");
            return;
        }

        // The logic initialises on an active object, as a freshly made instance is.
        if (!instance.ActiveSelf) instance.SetActive(true);
        // A pooled instance already carries its Entity; a new one gets it here. UseLogic then
        // keeps a logic of exactly the same type, so OnInit runs only for a new logic, while
        // OnShow runs on each show.
        var entity = instance.GetComponent<Entity>() ?? instance.AddComponent<Entity>();
        if (!entity.UseLogic(request.LogicType!, out var isNewLogic))
        {
            SceneObject.Destroy(instance);
            Fail(request, Utility.Text.Format("Entity logic type '{0}' can not be added.", request.LogicType!.FullName));
            return;
        }

        // Entered in the tables before OnShow, so the logic can already find its own entity by id
        // and attach things to it.
        _entities[request.EntityId] = entity;
        _shown.Add(entity);
        group.AddEntity(entity);
        try
        {
            entity.OnShow(request.EntityId, request.AssetName, group, isNewLogic, request.UserData);
        }
        catch (Exception exception) when (GameFaults.IsReportable(exception))
        {
            SetAside(entity, "OnShow", exception);
            // The requester still gets an outcome when OnShow throws: the failure event, with the
            // exception's message as the reason.
            Fail(request, exception.Message);
            return;
        }

        // Unscaled seconds from the ShowEntity call, so the wait in the queue is included.
        var duration = (float)(Runtime.Time.UnscaledTotalTime - request.StartTime);
        FrameworkEvents.Fire(this, ShowEntitySuccessEventArgs.Create(request.LogicType!, entity, duration, request.UserData));
    }

    // An entity whose logic threw is the unit set aside: reported, taken out of the tables and
    // destroyed (never pooled again), while the other entities and the manager go on.
    private void SetAside(Entity entity, string site, Exception exception)
    {
        Runtime.Faults.Report(site, entity.Logic is { } logic ? logic : entity, exception);
        // Clears the shown mark without calling OnHide, because the logic has just failed; no hide
        // event is fired either.
        entity.Abandon();
        // The entry is removed only if it still belongs to this entity. A logic that hid itself
        // before throwing has id 0 by now, and that id could be another entity's.
        if (_entities.TryGetValue(entity.Id, out var held) && ReferenceEquals(held, entity)) _entities.Remove(entity.Id);
        _shown.Remove(entity);
        entity.EntityGroup?.RemoveEntity(entity);
        // The logic may have destroyed its own object before it threw.
        if (!entity.SceneObject.IsDestroyed) SceneObject.Destroy(entity.SceneObject);
    }

    private void Fail(in ShowRequest request, string error)
    {
        // The log stands in when nobody listens; with a listener, reporting the failure is left to
        // that listener.
        if (!FrameworkEvents.IsHeard(ShowEntityFailureEventArgs.EventId))
        {
            FrameworkLog.Error("Show entity failure, entity id '{0}', asset name '{1}', entity group name '{2}', error message '{3}'.",
                request.EntityId, request.AssetName, request.GroupName, error);
        }

        FrameworkEvents.Fire(this, ShowEntityFailureEventArgs.Create(request.EntityId, request.LogicType, request.AssetName, request.GroupName, error, request.UserData));
    }

    /// <summary>
    /// Hides children before their parent, then leaves the parent, calls the logic and clears the
    /// tables. In shutdown mode it stops after recycling, with no event and no return to the pool.
    /// </summary>
    private void InternalHideEntity(Entity entity, bool isShutdown, object? userData)
    {
        while (entity.Children.Count > 0) InternalHideEntity(entity.Children[^1], isShutdown, userData);
        // Callbacks run for the children may have hidden this entity already; without the check
        // its logic would be hidden and recycled twice.
        if (!entity.IsShown) return;
        DetachEntity(entity, userData);
        // Saved now because OnRecycle sets the id to 0, while the event below needs the id that
        // was shown.
        var id = entity.Id;
        var group = entity.EntityGroup;
        entity.OnHide(isShutdown, userData);
        _entities.Remove(id);
        _shown.Remove(entity);
        group.RemoveEntity(entity);
        entity.OnRecycle();
        if (isShutdown) return;
        FrameworkEvents.Fire(this, HideEntityCompleteEventArgs.Create(id, entity.EntityAssetName, group, userData));
        // An attachment may have moved the instance under another entity's transform; left there,
        // it would share the fate of that object while waiting in the pool.
        if (entity.Transform.Parent != group.Root) entity.Transform.SetParent(group.Root, false);
        group.Pool.Unspawn(entity.EntityAssetName, entity.SceneObject, Runtime.Time.UnscaledTotalTime);
    }

    private int IndexOfLoading(int entityId)
    {
        // Finds the oldest request with this id, or gives -1.
        for (var i = 0; i < _loading.Count; i++)
            if (_loading[i].EntityId == entityId) return i;
        return -1;
    }

    private static bool IsAncestor(Entity candidate, Entity of)
    {
        // Walks up from the second entity and does not compare that entity itself, so the caller
        // tests for equality separately.
        for (var p = of.ParentEntity; p != null; p = p.ParentEntity)
            if (ReferenceEquals(p, candidate)) return true;
        return false;
    }

    /// <summary>
    /// One queued show as it was asked for. A null Error means the checks passed, and only then may
    /// LogicType be taken as not null.
    /// </summary>
    private readonly record struct ShowRequest(
        int EntityId,
        Type? LogicType,
        string AssetName,
        string GroupName,
        int Priority,
        object? UserData,
        int Frame,
        double StartTime,
        string? Error);
}
