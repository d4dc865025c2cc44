// Usage: Pelliwick.Bake FOLDER — writes every picture and sound of the game, and their list, into FOLDER.
if (args.Length != 1)
{
    Console.Error.WriteLine("Usage: Pelliwick.Bake FOLDER");
    return 2;
}
var baking = new BakedArt.Baking();
GameArt.make(baking);
GameSounds.create(baking);
baking.write(args[0]);
return 0;
