/*
 * Lists three wrap choices; Clamp, being zero, is the default value.
 */
namespace Engine.UI;

public enum WrapMode { Clamp, Loop, PingPong }
