global using System.Numerics;
global using Delve.Engine;
global using Random = Delve.Engine.Random;
