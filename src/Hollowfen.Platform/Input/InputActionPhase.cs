/*
 * Names the states an action can be in or report.
 */
namespace Hollowfen.Platform.Input;

public enum InputActionPhase { Disabled, Waiting, Started, Performed, Canceled }
