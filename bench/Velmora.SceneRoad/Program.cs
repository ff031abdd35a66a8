// Walks the real scenes in a window and reports the scene changes and resident memory; bench/measure-road.sh runs it.
return SceneRoad.Run(args);
