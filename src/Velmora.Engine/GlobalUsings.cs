global using Object = Velmora.Engine.Object;
