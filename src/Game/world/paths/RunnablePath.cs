using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;
using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>A streamed path that walks a transform along the waypoints of its links; nothing in the game holds one.</summary>
public class RunnablePathBuilder : PathBuilder<RunnablePathChunk>
{
    /// <summary>How near a waypoint counts as reached.</summary>
    public const float WaypointReach = 0.1f;

    public float playerSpeed = 10f;

    /// <summary>What walks the path.</summary>
    public Transform? player;

    public int m_currenPlayerWaypoint;

    public bool movePlayer;

    /// <summary>The links, front first.</summary>
    public List<RunnablePathChunk> areas => m_chunkPool;

    /// <summary>Makes and hangs the links and puts the walker on the first waypoint.</summary>
    public override void Init()
    {
        base.Init();
        Build();
        if (player != null && m_chunkPool.Count > 0 && m_chunkPool[0].playerWayPoints.Length > 0)
        {
            player.Position = m_chunkPool[0].playerWayPoints[0].Position;
        }
        movePlayer = true;
    }

    public override void Build()
    {
        base.Build();
        m_currenPlayerWaypoint = 0;
    }

    /// <summary>One frame of walking: toward the current waypoint, taking the next one once it is reached.</summary>
    public void MovePlayer()
    {
        if (!movePlayer || player == null || m_chunkPool.Count == 0)
        {
            return;
        }
        var points = GetClosestChunk().playerWayPoints;
        if (points.Length == 0)
        {
            return;
        }
        var target = points[Math.Min(m_currenPlayerWaypoint, points.Length - 1)].Position;
        if (Vector3.Distance(player.Position, target) < WaypointReach)
        {
            if (m_currenPlayerWaypoint < points.Length - 1)
            {
                m_currenPlayerWaypoint++;
            }
            else
            {
                m_currenPlayerWaypoint = 0;
                OnChunkPassed();
            }
        }
        player.Position = GameMath.MoveTowards(player.Position, target, Clock.Delta * playerSpeed);
        if (player.Position != target)
        {
            player.LookAt(target);
        }
    }

    /// <summary>Skips the rest of the current link.</summary>
    public void MoveToNextArea()
    {
        m_currenPlayerWaypoint = 0;
        OnChunkPassed();
    }
}

/// <summary>One link of a <see cref="RunnablePathBuilder"/>: its end and the waypoints across it.</summary>
public class RunnablePathChunk : PooledObject<RunnablePathChunk>, IPathChunk
{
    /// <summary>The child whose children are the waypoints.</summary>
    public const string WaypointsChild = "playerWayPoints";

    public Transform? m_connector;

    public Transform[] playerWayPoints = [];

    /// <summary>Links are kept by their builder, not by a pool.</summary>
    public override PoolContainer<RunnablePathChunk>? pool
    {
        get => null;
        set { }
    }

    public override RunnablePathChunk Object => this;

    public Transform? connector => m_connector;

    Transform? IPathChunk.cachedTransform => cachedTransform;

    /// <summary>Takes the waypoints from the children of "playerWayPoints"; without that child the link has none.</summary>
    public override void Init()
    {
        base.Init();
        var holder = Transform.Find(WaypointsChild);
        if (holder == null)
        {
            playerWayPoints = [];
            Log.Error($"Path link \"{Owner.Name}\" has no child \"{WaypointsChild}\".");
            return;
        }
        playerWayPoints = [.. holder.Children];
    }

    public void OnConnect(IPathChunk next)
    {
    }
}
