namespace BeastBlender.Game;

/// <summary>The two kinds of unit.</summary>
public enum TYPE_ATTACK { MELEE = 0, RANGE = 1 }

/// <summary>Which scene the next start or return opens.</summary>
public enum MODE_PLAY { NORMAL = 0, MINIGAME1 = 1, MINIGAME2 = 2 }

/// <summary>The engine's build index of each scene.</summary>
public enum SCENE_INDEX { NONE = -1, Splash = 0, Gameplay = 1, Minigame1 = 2, Minigame2 = 3 }

public enum PushNotificationType { NONE = 0, REMIND_COMEBACK = 1, TOTAL = 2 }
