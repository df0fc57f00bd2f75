namespace BeastBlender.Game;

/// <summary>The two sides of a battle.</summary>
public enum TYPE_PLAYER { Player = 0, Enemy = 1 }

/// <summary>What a unit is doing.</summary>
public enum STATE_PLAYER { IDLE = 0, MOVE = 1, ATTACK = 2, DIE = 3 }
