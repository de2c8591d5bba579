using System.Numerics;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// Turns each ended drag into a <see cref="CollisionTask"/> and checks the open tasks every frame; the first accepted
/// overlap of a task sends its trigger's event, is reported to the other controllers and closes the task. The
/// candidates of a drop are found once, on whole objects with the vertical axis ignored, so a later frame tests only
/// the objects in the dropped object's column, those within <see cref="NearDistance"/> first.
/// <para>An object has at most one open task: a new drop of it replaces the one before, whose candidates were found
/// where the object no longer is. Tasks are pooled, so that a drop allocates nothing once the pool has grown.</para>
/// </summary>
public class PtdCollisionController : PtdComponentController
{
    /// <summary>Candidates whose owners lie closer than this (canvas units) are tested before the others.</summary>
    public const float NearDistance = 100f;

    protected readonly IGameController m_gameController;
    protected readonly List<ICollider> m_colliders = new();
    protected readonly List<CollisionTask> m_collisionTasks = new();
    private readonly Stack<CollisionTask> m_spare = new();
    private bool m_checking;
    // the dropped object's rect per target, found once per drop
    private readonly List<Platform.Rect> m_targetRects = new(4);

    public PtdCollisionController(IGameController gameController) => m_gameController = gameController;

    /// <summary>The tasks still open, in the order they were made.</summary>
    public IReadOnlyList<CollisionTask> Tasks => m_collisionTasks;

    public override void RetainComponent(IComponent comp)
    {
        if (comp is ICollider collider) m_colliders.Add(collider);
    }

    /// <summary>A collider that leaves is no longer a candidate; the open tasks of its object close.</summary>
    public override void ReleaseComponent(IComponent comp)
    {
        if (comp is not ICollider collider) return;
        m_colliders.Remove(collider);
        for (int i = 0; i < m_collisionTasks.Count; i++)
        {
            var task = m_collisionTasks[i];
            task.m_checkedColliders.RemoveAll(c => ReferenceEquals(c, collider));
            if (ReferenceEquals(task.Owner, comp.Owner)) task.Close();
        }
        if (!m_checking) Compact();
    }

    /// <summary>Makes room for a few tasks ahead, so that the first drops allocate nothing either.</summary>
    public override void OnStartGame()
    {
        for (int i = m_spare.Count; i < 4; i++)
        {
            var task = new CollisionTask();
            task.m_checkedColliders.Capacity = m_colliders.Count;
            task.m_targets.Capacity = 4;
            m_spare.Push(task);
        }
        m_collisionTasks.Capacity = Math.Max(m_collisionTasks.Capacity, 8);
    }

    public override void ProcessInteraction(PtdObject obj)
    {
        CloseTasksOf(obj);
        var task = m_spare.Count > 0 ? m_spare.Pop() : new CollisionTask();
        task.Open(obj);
        var comps = obj.ComponentSystem.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ICollider c && c.IsActive) task.m_targets.Add(c);
        }
        FindCandidates(task);
        m_collisionTasks.Add(task);
    }

    private void FindCandidates(CollisionTask task)
    {
        var list = task.m_checkedColliders;
        m_targetRects.Clear();
        for (int t = 0; t < task.m_targets.Count; t++) m_targetRects.Add(task.m_targets[t].Owner!.RootTransform.RectAgainstRoot());
        for (int c = 0; c < m_colliders.Count; c++)
        {
            var candidate = m_colliders[c];
            var owner = candidate.Owner;
            if (owner == null) continue;
            var ownerRect = owner.RootTransform.RectAgainstRoot();
            for (int t = 0; t < task.m_targets.Count; t++)
            {
                // a collider of the dropped object itself
                if (owner.ObjectId.IsEqual(task.m_targets[t].Owner!.ObjectId)) break;
                var a = m_targetRects[t];
                var b = ownerRect;
                var bPos = b.position;
                b.y = a.y;
                if (!a.Intersects(b)) continue;
                if (Vector2.Distance(a.position, bPos) < NearDistance) list.Insert(0, candidate);
                else list.Add(candidate);
            }
        }
    }

    public override void UpdateController(float dt)
    {
        // a report may lead to another drop or processing meanwhile: walk by index, and close tasks without moving any
        m_checking = true;
        for (int i = 0; i < m_collisionTasks.Count; i++)
        {
            var task = m_collisionTasks[i];
            if (task.Owner == null) continue;
            var hit = task.CheckCollision();
            if (hit == null) continue;
            m_gameController.OnComponentProcessed(this, hit);
            task.Close();
        }
        m_checking = false;
        Compact();
    }

    /// <summary>Another controller dealt with the object: its open tasks are dropped.</summary>
    public override void OnProcessedComponent(IComponent comp)
    {
        if (comp.Owner == null) return;
        CloseTasksOf(comp.Owner);
        if (!m_checking) Compact();
    }

    private void CloseTasksOf(PtdObject obj)
    {
        for (int i = 0; i < m_collisionTasks.Count; i++)
        {
            var owner = m_collisionTasks[i].Owner;
            if (owner != null && owner.ObjectId == obj.ObjectId) m_collisionTasks[i].Close();
        }
    }

    // closed tasks leave the list and go back to the pool, the others keep their order
    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < m_collisionTasks.Count; i++)
        {
            var task = m_collisionTasks[i];
            if (task.Owner == null) m_spare.Push(task);
            else m_collisionTasks[kept++] = task;
        }
        if (kept < m_collisionTasks.Count) m_collisionTasks.RemoveRange(kept, m_collisionTasks.Count - kept);
    }
}
