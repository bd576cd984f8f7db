/*
 * Lists the control states UiSystem picks each frame and UiControl tints by.
 */
namespace Bubblefall.Platform.Interface;

public enum UiState { Normal, Hover, Pressed, Disabled }
