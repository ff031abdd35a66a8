global using Velmora.Engine;
global using Object = Velmora.Engine.Object;
