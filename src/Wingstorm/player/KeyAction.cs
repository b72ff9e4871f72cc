namespace Wingstorm.Player;

/// <summary>What a key can be bound to; the back key (Escape) is not among them, so that a player can always leave.</summary>
public enum KeyAction { MoveUp, MoveDown, MoveLeft, MoveRight, Fire, Pause }
