using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Scenes;

public class ResourcesTests
{
    public class CarData
    {
        public string model = "";
        public int seats;
        public float[] speeds = [];
    }

    [Fact]
    public void DataAssetsLoadByNameFromAnAssetFolderAndAreCached()
    {
        var folder = Directory.CreateTempSubdirectory();
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "Cars"));
            File.WriteAllText(Path.Combine(folder.FullName, "Cars", "Sedan.json"), """{"model":"Sedan","seats":4,"speeds":[1.5,2]}""");
            var registry = new ResourceRegistry();
            registry.AddAssetFolder(folder.FullName);
            var car = registry.Load<CarData>("Cars/Sedan");
            Assert.Equal(("Sedan", 4), (car.model, car.seats));
            Assert.Equal([1.5f, 2f], car.speeds);
            Assert.Same(car, registry.Load<CarData>("Cars/Sedan"));
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Theory]
    [InlineData("Levels/Level_9")]
    [InlineData("../outside")]
    public void UnknownNamesFailNamingTheName(string name)
    {
        var registry = new ResourceRegistry();
        var template = Assert.Throws<KeyNotFoundException>(() => registry.LoadTemplate(name));
        Assert.Contains($"'{name}'", template.Message);
        var asset = Assert.Throws<KeyNotFoundException>(() => registry.Load<CarData>(name));
        Assert.Contains($"'{name}'", asset.Message);
        Assert.Null(registry.TryLoadTemplate(name));
    }
}
