global using System.Numerics;
global using Tollanby.Platform.Core;
global using Tollanby.Platform.Mathematics;
global using Tollanby.Platform.Scenes;
global using Tollanby.Platform.Services;
global using Tollanby.Platform.Settings;
global using Tollanby.Platform.Input;
