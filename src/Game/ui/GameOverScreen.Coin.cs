using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

public partial class GameOverScreen
{
    /// <summary>One flying UI coin of the reward animations: where it starts, where it goes, and whether it is put away.</summary>
    public sealed class Coin
    {
        /// <summary>Wraps the UI coin <paramref name="transform"/>; its hiding offset is drawn once.</summary>
        public Coin(Transform transform)
        {
            this.transform = transform;
            hideOffset = SharedRandom.Range(0.1f, 1f);
        }

        /// <summary>The coin's UI transform.</summary>
        public Transform transform;

        /// <summary>Where the current move starts.</summary>
        public Vector3 startPos;

        /// <summary>Where the current move ends.</summary>
        public Vector3 targetPos;

        /// <summary>A share drawn in [0.1, 1] at construction, for staggering the coins' hiding.</summary>
        public float hideOffset;

        /// <summary>The coin is put away.</summary>
        public bool hidden;

        /// <summary>Places the coin at <paramref name="pos"/> as the start of its move, in view.</summary>
        public void SetStartPos(Vector3 pos)
        {
            transform.Position = pos;
            startPos = pos;
            hidden = false;
        }

        /// <summary>Stores where the move ends.</summary>
        public void SetTargetPos(Vector3 pos) => targetPos = pos;

        /// <summary>Puts the coin away once <paramref name="c"/> has passed its hiding offset.</summary>
        public void Hide(float c)
        {
            if (c > hideOffset)
            {
                hidden = true;
            }
        }

        /// <summary>Places the coin at the share <paramref name="c"/> (clamped to 0..1) of its move.</summary>
        public void Move(float c) => transform.Position = Vector3.Lerp(startPos, targetPos, GameMath.Clamp01(c));
    }
}
