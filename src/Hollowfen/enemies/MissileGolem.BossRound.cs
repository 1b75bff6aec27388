using Hollowfen;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;

public sealed partial class MissileGolem
{
    /// <summary>One round of the fight: its health, its shield and what it brings into the arena.</summary>
    public sealed class BossRound
    {
        /// <summary>Speed given to this round's platforms.</summary>
        [Range(0, 100)]
        public float platformSpeed = 1f;
        /// <summary>Activated, at <see cref="platformSpeed"/>, as the round begins.</summary>
        public MovingPlatform[] platforms = [];
        /// <summary>Activated as the round begins (its hazards).</summary>
        public Entity[] enableOnProgress = [];
        /// <summary>The boss's health in this round.</summary>
        [Range(1, 100000)]
        public int bossHP = 10;
        /// <summary>The shield's health in this round.</summary>
        [Range(1, 100000)]
        public int shieldHP = 10;
    }
}
