global using System.Numerics;
global using BeastBlender.Engine;
global using Object = BeastBlender.Engine.Object;
global using BeastBlender.Sdk;
