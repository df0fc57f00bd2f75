global using BeastBlender.Engine;
global using System.Numerics;
global using Object = BeastBlender.Engine.Object;
global using Random = BeastBlender.Engine.Random;
