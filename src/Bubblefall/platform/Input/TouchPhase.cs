/*
 * Names the stages of a touch; None is the default value.
 */
namespace Bubblefall.Platform.Input;

public enum TouchPhase { None, Began, Moved, Stationary, Ended }
