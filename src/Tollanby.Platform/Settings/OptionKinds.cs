namespace Tollanby.Platform.Settings;

public enum WindowMode { Windowed, Borderless, FullScreen }

/// <summary>How the frame rate is held: to the display (vsync), to a cap, or not at all.</summary>
public enum FrameLimit { VSync, Fps30, Fps60, Fps120, Uncapped }

/// <summary>"Standard" for real graphics cards; "SoftwareGl" trades sharpness and distance for frame rate.</summary>
public enum GraphicsPreset { Standard, SoftwareGl, Custom }

public enum MiniMapSize { Small, Medium, Large }

public enum ScreenCorner { TopLeft, TopRight, BottomLeft, BottomRight }
