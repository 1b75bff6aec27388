namespace Hollowfen;

/// <summary>What the player can bind a key and a pad button to, in the order the controls page lists them.</summary>
public enum ControlAction { Left, Right, Crouch, Jump, Staff, Gun, Interact, Pause }

/// <summary>The on-screen controls' three sizes.</summary>
public enum TouchSize { Small, Medium, Large }
