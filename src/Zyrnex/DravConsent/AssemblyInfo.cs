// This module holds the platform's consent provider.
[assembly: DravConsent.ConsentAssemblyMarker]
