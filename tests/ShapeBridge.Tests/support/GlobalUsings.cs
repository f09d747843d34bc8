// The SDK has a scene switcher of its own (Ombrix.SceneManager); outside the SDK's namespace the name means the engine's.
global using SceneManager = ShapeBridge.Engine.Core.SceneManager;
