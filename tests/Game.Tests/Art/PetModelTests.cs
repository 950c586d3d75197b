/*
 * Checks the dog that PetModel builds: its components, the names and order of its animator states,
 * and that the states it plays can be told apart. The first test looks at a dog straight after
 * building. The second plays one state on each of several dogs in one world and compares their
 * rigs.
 */
using Curbside.Engine;
using Curbside.Engine.Animation;
using Curbside.Engine.Physics;
using Curbside.Game.Art;

namespace Curbside.Game.Tests.Art;

public class PetModelTests
{
    [Fact]
    public void The_dog_has_every_pet_animation_and_face_state_by_name()
    {
        var pet = PetModel.Build(new World());
        var animator = pet.GetComponentInChildren<Animator>()!;

        Assert.NotNull(pet.GetComponent<CharacterController>());
        Assert.NotNull(pet.Transform.Find(PetModel.CamTargetObject));
        // Layer 0 holds the body animations and layer 1 the face, both in the order of the name
        // lists.
        Assert.Equal(GameAnimatorControllers.PetAnimations, animator.Controller!.Layers[0].States.Select(s => s.Name));
        Assert.Equal(GameAnimatorControllers.PetExpressions, animator.Controller.Layers[1].States.Select(s => s.Name));
        // Pins the list itself. Controller and list could change together and still match above,
        // but a name added before Idle_A would push it from 8 to 9 and fail here.
        Assert.Equal(18, GameAnimatorControllers.PetAnimations.Length);
        Assert.Equal("Bounce", GameAnimatorControllers.PetAnimations[1]);
        Assert.Equal("Idle_A", GameAnimatorControllers.PetAnimations[8]);
        Assert.Equal("Run", GameAnimatorControllers.PetAnimations[13]);
        Assert.Equal("Sit", GameAnimatorControllers.PetAnimations[14]);
    }

    [Fact]
    public void The_states_the_pet_plays_look_different()
    {
        var world = new World();
        string[] states = ["Idle_A", "Run", "Sit", "Bounce", "Walk"];
        var rigs = new List<PetRig>();
        foreach (var s in states)
        {
            // One dog per state, so that all of them are stepped equally long in the same world.
            var pet = PetModel.Build(world);
            pet.GetComponentInChildren<Animator>()!.Play(s);
            rigs.Add(pet.GetComponentInChildren<PetRig>()!);
        }
        // Ten steps of 0.02 s put each dog 0.2 s into its state.
        world.Run(10, 0.02);

        for (var i = 0; i < rigs.Count; i++)
        for (var j = i + 1; j < rigs.Count; j++)
        {
            // The offset is scaled by 100 to weigh against degrees: bodies 0.05 apart add 5, so
            // the angles must add more than 10 to pass the limit of 15.
            var difference = (rigs[i].BodyOffset - rigs[j].BodyOffset).Length() * 100;
            for (var b = 0; b < 9; b++) difference += (rigs[i].Angles(b) - rigs[j].Angles(b)).Length();
            Assert.True(difference > 15f, $"{states[i]} and {states[j]} look alike ({difference:0.0})");
        }
    }
}
